using System.Runtime.CompilerServices;

namespace Shousui.Game.Core;

/// <summary>
/// The value kinds the game's components keep lists of. A copy of a template makes new lists of
/// them, and a natively compiled build can only copy the kinds named ahead (see
/// <see cref="Templates.CopiesListsOf{T}"/>); a component with a list of a new value kind adds it here.
/// </summary>
internal static class ValueLists
{
#pragma warning disable CA2255 // the game's own start, not a library's: the kinds must be known before the first copy
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Templates.CopiesListsOf<Difficulty_level>();
        Templates.CopiesListsOf<Enemy_Weight>();
    }
}
