/*
 * Turns a KeyInput into a JSON object and back for a recording's input lines, by way of the
 * options in Recording. Characters go out by index and come back through AddTyped, so the buffer's
 * cap holds for recorded text too.
 */
using System.Text.Json;

namespace Shousui.Engine.Hosting;

/// <summary>The keyboard part of a step's input: its typed characters live in a private buffer, so they are written as a text.</summary>
internal sealed class KeyInputJson : System.Text.Json.Serialization.JsonConverter<KeyInput>
{
    public override KeyInput Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var keys = new KeyInput();
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("keys: an object was expected");
        // Members may come in any order, and a missing one keeps its default; the loop stops on
        // the closing brace, where the serializer expects a converter to end.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString();
            reader.Read();
            switch (name)
            {
                // Null reads as no text; of 20 characters, AddTyped keeps the first 16.
                case "Typed": foreach (char c in reader.GetString() ?? "") keys.AddTyped(c); break;
                case "Shift": keys.Shift = reader.GetBoolean(); break;
                case "Enter": keys.Enter = reader.GetBoolean(); break;
                case "Tab": keys.Tab = reader.GetBoolean(); break;
                case "Backspaces": keys.Backspaces = reader.GetInt32(); break;
                default: throw new JsonException($"keys: unknown member \"{name}\"");
            }
        }
        return keys;
    }

    public override void Write(Utf8JsonWriter writer, KeyInput value, JsonSerializerOptions options)
    {
        // InputRecorder compares the serialized bytes to skip unchanged input, so equal values
        // must give the same members in the same order.
        writer.WriteStartObject();
        Span<char> typed = stackalloc char[KeyInput.Capacity];
        for (int i = 0; i < value.TypedCount; i++) typed[i] = value.Typed(i);
        // Only the filled part is written: 3 typed characters give a text of 3, not 16.
        writer.WriteString("Typed", typed[..value.TypedCount]);
        writer.WriteBoolean("Shift", value.Shift);
        writer.WriteBoolean("Enter", value.Enter);
        writer.WriteBoolean("Tab", value.Tab);
        writer.WriteNumber("Backspaces", value.Backspaces);
        writer.WriteEndObject();
    }
}
