namespace Shousui.Game.Core;

/// <summary>One component of a target. Components are compared by <see cref="Char_info"/>, never by the ids.</summary>
public sealed class Char_Data
{
    public string Char_info;
    public int Parent_id;
    public int Char_id;
}
