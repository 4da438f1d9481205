/*
 * Walks a parsed JSON document and the shape of the wanted type side by side, building the objects
 * as it goes. ReadFile parses the text and hands the root to ReadValue, which converts the plain
 * kinds itself and asks TableShapes how to make a list or a record. ReadRecord calls ReadValue
 * again for its fields, so the two recurse until the plain values are reached. The path of the
 * current entry is passed down with each call, which lets a fault deep inside say where it lies.
 * The first fault ends the read by exception, so a half-filled table is not returned.
 */
using System.Collections;
using System.Text.Json;

namespace Shousui.Game.Content;

/// <summary>
/// Reads an authored JSON table into its record types, strictly: every public field must be
/// present, no unknown member is allowed, enumerations are given by value name, sprites and clips
/// by key. Any fault throws a <see cref="ContentException"/> that names file, entry and field.
/// </summary>
public sealed class TableReader
{
    private readonly string file;
    /// <summary>
    /// Either lookup may be null: a key is then refused just as an unknown one is, while a JSON
    /// null still reads as no sprite or clip.
    /// </summary>
    private readonly Func<string, Sprite> sprites;
    private readonly Func<string, AudioClip> clips;

    public TableReader(string file, Func<string, Sprite> sprites = null, Func<string, AudioClip> clips = null)
    {
        this.file = file;
        this.sprites = sprites;
        this.clips = clips;
    }

    public static T ReadFile<T>(string path, string displayName, Func<string, Sprite> sprites = null, Func<string, AudioClip> clips = null)
    {
        string text;
        try { text = ContentFile.ReadText(path, displayName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException(displayName, null, null, $"cannot be read ({e.Message})"); }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = false }); }
        catch (JsonException e) { throw new ContentException(displayName, null, null, $"is not valid JSON ({e.Message})"); }
        // Elements read from the document are unusable once it is disposed, so the whole table is
        // built inside this block.
        using (doc)
        {
            return (T)new TableReader(displayName, sprites, clips).ReadValue(typeof(T), doc.RootElement, "", null);
        }
    }

    /// <summary>
    /// The entry is the path of the holder and the field a name within it, null for a list item or
    /// the root.
    /// </summary>
    private object ReadValue(Type type, JsonElement e, string entry, string field)
    {
        if (type == typeof(int))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number; it
            // returns false for 1.5 or 3000000000.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i)) throw Fail(entry, field, $"must be a whole number, found {Describe(e)}");
            return i;
        }
        if (type == typeof(float))
        {
            if (e.ValueKind != JsonValueKind.Number) throw Fail(entry, field, $"must be a number, found {Describe(e)}");
            // A number beyond the range of float, such as 1e39, can come back as infinity, hence
            // the second test.
            if (!e.TryGetSingle(out float f) || !float.IsFinite(f)) throw Fail(entry, field, $"must be a finite number, found {e.GetRawText()}");
            return f;
        }
        if (type == typeof(bool))
        {
            if (e.ValueKind != JsonValueKind.True && e.ValueKind != JsonValueKind.False) throw Fail(entry, field, $"must be true or false, found {Describe(e)}");
            return e.GetBoolean();
        }
        if (type == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.String) throw Fail(entry, field, $"must be a text, found {Describe(e)}");
            return e.GetString();
        }
        if (type.IsEnum)
        {
            if (e.ValueKind != JsonValueKind.String) throw Fail(entry, field, $"must be the name of a {type.Name} value, found {Describe(e)}");
            var name = e.GetString();
            // TryParse alone would also take a number in quotes such as "3", or names joined by
            // commas; IsDefined limits the text to one exact, case-sensitive name.
            if (!Enum.IsDefined(type, name ?? "") || !Enum.TryParse(type, name, false, out var v))
                throw Fail(entry, field, $"\"{name}\" is not a {type.Name} value");
            return v;
        }
        if (type == typeof(Sprite))
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.String) throw Fail(entry, field, "must be a sprite name or null");
            var key = e.GetString();
            var s = sprites?.Invoke(key);
            if (s == null) throw Fail(entry, field, $"no sprite named \"{key}\" in content/sprites");
            return s;
        }
        if (type == typeof(AudioClip))
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.String) throw Fail(entry, field, "must be a clip key or null");
            var key = e.GetString();
            var c = clips?.Invoke(key);
            if (c == null) throw Fail(entry, field, $"no clip \"{key}\" in content/sounds");
            return c;
        }
        // These two faults lie in the program's types, not in the authored file, so they are not
        // ContentExceptions.
        var shape = TableShapes.Of(type) ?? throw new InvalidOperationException($"{type.Name} is read from a table but is no kind the tables hold (see TableShapes)");
        if (shape.Create == null) throw new InvalidOperationException($"{type.Name} is read from a table but has no public constructor without parameters");
        if (shape.IsList)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Fail(entry, field, $"must be a list, found {Describe(e)}");
            var list = (IList)shape.Create();
            int index = 0;
            // With entry "A[2]" and field "B" the first item is reported as "A[2].B[0]"; a list
            // directly inside a list gives "A[2][0]".
            string listName = string.IsNullOrEmpty(field) ? entry : Join(entry, field);
            foreach (var item in e.EnumerateArray())
            {
                list.Add(ReadValue(shape.Item, item, $"{listName}[{index}]", null));
                index++;
            }
            return list;
        }
        return ReadRecord(shape, e, string.IsNullOrEmpty(field) ? entry : Join(entry, field));
    }

    private object ReadRecord(TableShape shape, JsonElement e, string entry)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(entry, null, $"must be an object, found {Describe(e)}");
        // a record of values is made boxed and set in its box, so its fields stay set
        var record = shape.Create();
        // JSON lets a name repeat and the last one would win unseen; a table says each thing once
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Names are checked before any value is read, so an unknown or repeated name is reported
        // ahead of a missing or bad field.
        foreach (var member in e.EnumerateObject())
        {
            if (!shape.Names.Contains(member.Name)) throw Fail(entry, member.Name, "unknown field");
            if (!seen.Add(member.Name)) throw Fail(entry, member.Name, "appears twice");
        }
        foreach (var f in shape.Fields)
        {
            if (!e.TryGetProperty(f.Name, out var value))
            {
                // The field keeps whatever the record's creation gave it, and no rule is checked.
                if (f.Optional) continue;
                throw Fail(entry, f.Name, "missing field");
            }
            var read = ReadValue(f.Type, value, entry, f.Name);
            var problem = TableRules.Check(shape.Type, f.Name, read);
            if (problem != null) throw Fail(entry, f.Name, problem);
            f.Set(record, read);
        }
        return record;
    }

    private static string Join(string entry, string field) => string.IsNullOrEmpty(entry) ? field : $"{entry}.{field}";

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Undefined => "nothing",
        _ => e.GetRawText(),
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so that the compiler sees each caller's throw
    /// end its path.
    /// </summary>
    private ContentException Fail(string entry, string field, string problem) => new(file, entry, field, problem);
}
