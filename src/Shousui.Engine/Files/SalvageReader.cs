using System.Collections;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Shousui.Engine.Files;

/// <summary>
/// Reads a record's public fields from JSON one member at a time, so that a damaged file still
/// gives back whatever it holds intact: a member of the wrong type is dropped alone, a list keeps
/// its readable entries, a file cut short keeps the members before the cut, and after a broken
/// token reading picks up again at the next member. Members the record does not have are passed
/// over (a newer version may write more), and members the file lacks keep the record's defaults.
/// Every departure from a whole file is reported as one problem line.
/// </summary>
internal static class SalvageReader
{
    // A broken file may hide a member behind every comma; a real settings file has a handful.
    private const int MaxRestarts = 64;

    public static T Read<[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields)] T>(byte[] bytes, JsonSerializerOptions options, List<string> problems, List<string> unknown = null) where T : class, new()
    {
        bytes = AsUtf8(bytes, problems);
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var f in typeof(T).GetFields(BindingFlags.Instance | BindingFlags.Public)) fields[f.Name] = f;

        T record = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        byte[] data = bytes;
        for (int pass = 0; pass <= MaxRestarts; pass++)
        {
            int stoppedAt = ReadObject(data, pass > 0, fields, options, seen, ref record, problems, unknown);
            if (stoppedAt < 0) break;
            // go on after the next member separator the broken part is followed by
            int next = IndexOfMemberStart(data, stoppedAt);
            if (next < 0) break;
            var rest = new byte[data.Length - next];
            rest[0] = (byte)'{';
            Array.Copy(data, next + 1, rest, 1, rest.Length - 1);
            data = rest;
        }
        return record;
    }

    /// <summary>UTF-16 text (a file saved by another editor) is read as what it says; a UTF-8 mark is passed over.</summary>
    private static byte[] AsUtf8(byte[] bytes, List<string> problems)
    {
        if (bytes.Length >= 2 && ((bytes[0] == 0xFF && bytes[1] == 0xFE) || (bytes[0] == 0xFE && bytes[1] == 0xFF)))
        {
            problems.Add("is UTF-16 text, not UTF-8");
            var encoding = bytes[0] == 0xFF ? Encoding.Unicode : Encoding.BigEndianUnicode;
            return Encoding.UTF8.GetBytes(encoding.GetString(bytes, 2, bytes.Length - 2));
        }
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) return bytes[3..];
        return bytes;
    }

    /// <summary>
    /// Reads members of the object in <paramref name="data"/> into <paramref name="record"/>.
    /// -1 when the object was read to its end (or nothing more can be had), else the offset at
    /// which a broken token stopped the reading.
    /// </summary>
    private static int ReadObject<T>(byte[] data, bool restarted, Dictionary<string, FieldInfo> fields, JsonSerializerOptions options,
                                  HashSet<string> seen, ref T record, List<string> problems, List<string> unknown) where T : class, new()
    {
        // not the final block: a number cut off at the end of a truncated file is not taken for a whole one
        var reader = new Utf8JsonReader(data, isFinalBlock: false, state: default);
        long lastGood = 0;
        try
        {
            if (!reader.Read())
            {
                if (!restarted) problems.Add(data.Length == 0 ? "is empty" : "holds no JSON value");
                return -1;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                if (!restarted) problems.Add($"holds {Describe(reader.TokenType)}, not an object");
                return -1;
            }
            record ??= new T();
            while (true)
            {
                lastGood = reader.BytesConsumed;
                if (!reader.Read()) { problems.Add("is cut short"); return -1; }
                if (reader.TokenType == JsonTokenType.EndObject) break;
                string name = reader.GetString();
                if (!reader.Read()) { problems.Add($"is cut short in {name}"); return -1; }
                if (!fields.TryGetValue(name, out var field))
                {
                    unknown?.Add(name);
                    if (!reader.TrySkip()) { problems.Add($"is cut short in {name}"); return -1; }
                    continue;
                }
                if (!seen.Add(name))
                {
                    problems.Add($"{name}: appears twice; the first is kept");
                    if (!reader.TrySkip()) { problems.Add($"is cut short in {name}"); return -1; }
                    continue;
                }
                if (IsList(field.FieldType, out var itemType) && reader.TokenType == JsonTokenType.StartArray)
                {
                    var list = (IList)options.GetTypeInfo(field.FieldType).CreateObject();
                    field.SetValue(record, list); // kept as far as it gets, even if the file stops inside it
                    while (true)
                    {
                        lastGood = reader.BytesConsumed;
                        if (!reader.Read()) { problems.Add($"is cut short in {name}"); return -1; }
                        if (reader.TokenType == JsonTokenType.EndArray) break;
                        if (!Value(data, ref reader, itemType, options, out var item, out string raw))
                        {
                            problems.Add($"is cut short in {name}");
                            return -1;
                        }
                        if (raw == null) list.Add(item);
                        else problems.Add($"{name}: entry {raw} is not a {itemType.Name}; dropped");
                    }
                }
                else
                {
                    if (!Value(data, ref reader, field.FieldType, options, out var value, out string raw))
                    {
                        problems.Add($"is cut short in {name}");
                        return -1;
                    }
                    if (raw == null) field.SetValue(record, value);
                    else problems.Add($"{name}: {raw} is not a {Name(field.FieldType)}; the default is kept");
                }
            }
            for (long i = reader.BytesConsumed; i < data.Length; i++)
            {
                if (data[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') continue;
                problems.Add("has more after the object");
                break;
            }
            return -1;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a member name that is not UTF-8
            problems.Add($"is not valid JSON after byte {lastGood}");
            return (int)Math.Min(lastGood, int.MaxValue);
        }
    }

    /// <summary>
    /// Converts the value at the reader into <paramref name="type"/>. False when the data ends
    /// inside it; otherwise <paramref name="refused"/> is null when it converted, else the value's text.
    /// </summary>
    private static bool Value(byte[] data, ref Utf8JsonReader reader, Type type, JsonSerializerOptions options, out object value, out string refused)
    {
        value = null;
        refused = null;
        int start = (int)reader.TokenStartIndex;
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray && !reader.TrySkip()) return false;
        int end = (int)reader.BytesConsumed;
        try
        {
            value = JsonSerializer.Deserialize(data.AsSpan(start, end - start), options.GetTypeInfo(type));
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException) { }
        var text = Encoding.UTF8.GetString(data, start, Math.Min(end - start, 40));
        refused = end - start > 40 ? text + "…" : text;
        return true;
    }

    /// <summary>The offset of the next `,"` after <paramref name="from"/>: where a member would begin.</summary>
    private static int IndexOfMemberStart(byte[] data, int from)
    {
        for (int i = from + 1; i + 1 < data.Length; i++)
            if (data[i] == (byte)',' && data[i + 1] == (byte)'"') return i;
        return -1;
    }

    private static bool IsList(Type type, out Type itemType)
    {
        itemType = null;
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(List<>)) return false;
        itemType = type.GetGenericArguments()[0];
        return true;
    }

    private static string Name(Type type) => type == typeof(float) || type == typeof(double) ? "number" : type.Name;

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.Null => "null",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => "a text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        _ => token.ToString(),
    };
}
