using System.Text.Json.Serialization;

namespace Shousui.Sim;

/// <summary>The summary's serialiser, written by the compiler like the game's own (no reflection over its members).</summary>
[JsonSourceGenerationOptions(WriteIndented = true, IncludeFields = true)]
[JsonSerializable(typeof(Summary))]
internal sealed partial class SimJson : JsonSerializerContext;
