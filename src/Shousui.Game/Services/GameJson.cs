using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;

namespace Shousui.Game.Services;

/// <summary>
/// The records the game keeps in its data folder, with serialisers written by the compiler: the
/// release is trimmed, and reflection over these records would find their members gone. A new
/// kind of saved record is added here, or it cannot be saved or read.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AchiveData))]
[JsonSerializable(typeof(Word_Book_Data))]
[JsonSerializable(typeof(Word_Entry))]
[JsonSerializable(typeof(Match_Records_Data))]
[JsonSerializable(typeof(Daily_Book_Data))]
[JsonSerializable(typeof(Daily_Result))]
internal sealed partial class GameJson : JsonSerializerContext
{
#pragma warning disable CA2255 // the game's own start, not a library's: the shapes must be known before any record is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => Storage.AddJsonTypes(Default);
}
