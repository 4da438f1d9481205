namespace Shousui.Engine.Hosting;

/// <summary>A step's input as the compiler wrote its serialiser (fields included; the keyboard part goes through <see cref="KeyInputJson"/>).</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(InputState))]
internal sealed partial class RecordingJson : System.Text.Json.Serialization.JsonSerializerContext;
