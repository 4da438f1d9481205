using System.Text.Json;

namespace Shousui.Game.Content;

/// <summary>
/// What the game sounds for each moment (tables/cues.json): a role ("ui.refuse", "boss.hurt",
/// "summon.Purrow" …) and the clip keys it may sound, one of them picked at random each time.
/// The code asks for a role; the keys' groups come from the keys themselves (an effect key begins
/// with its group's name, the others are music), so a key is written in one place.
/// </summary>
public sealed class Cue_Table
{
    private readonly Dictionary<string, string[]> roles;

    private Cue_Table(Dictionary<string, string[]> roles) => this.roles = roles;

    public IReadOnlyDictionary<string, string[]> Roles => roles;

    /// <summary>The keys of <paramref name="role"/>; null when the table has no such role.</summary>
    public string[] Keys(string role) => role != null && roles.TryGetValue(role, out var keys) ? keys : null;

    /// <summary>
    /// One key of <paramref name="role"/>: its only key, or one drawn from the match's random
    /// source (a role of one key draws nothing); null when the table has no such role.
    /// </summary>
    public string Pick(string role)
    {
        var keys = Keys(role);
        if (keys == null) return null;
        return keys.Length == 1 ? keys[0] : keys[Rng.Range(0, keys.Length)];
    }

    // the effect groups and their names, made once: a cue sounds many times a second in a fight
    private static readonly (Audio_Type Group, string Name)[] effect_groups = Enum.GetValues<Audio_Type>()
        .Where(g => g != Audio_Type.Null && g != Audio_Type.BGM).Select(g => (g, g.ToString())).ToArray();

    /// <summary>The group a key sounds from: the one its name begins with, else music.</summary>
    public static Audio_Type Group_Of(string key)
    {
        int cut = key.IndexOf('_');
        if (cut > 0)
        {
            var prefix = key.AsSpan(0, cut);
            foreach (var (group, name) in effect_groups)
                if (prefix.SequenceEqual(name)) return group;
        }
        return Audio_Type.BGM;
    }

    public static Cue_Table Read(string path, string displayName)
    {
        string text;
        try { text = ContentFile.ReadText(path, displayName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException(displayName, null, null, $"cannot be read ({e.Message})"); }
        return Parse(text, displayName);
    }

    public static Cue_Table Parse(string json, string displayName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new ContentException(displayName, null, null, $"is not valid JSON ({e.Message})"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentException(displayName, null, null, "must be an object of clip keys by role");
            var roles = new Dictionary<string, string[]>(StringComparer.Ordinal);
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                var role = entry.Name;
                if (role.Length == 0 || role.Any(char.IsWhiteSpace)) throw new ContentException(displayName, $"\"{role}\"", null, "a role must be a word without spaces");
                if (roles.ContainsKey(role)) throw new ContentException(displayName, role, null, "is given twice");
                if (entry.Value.ValueKind != JsonValueKind.Array || entry.Value.GetArrayLength() == 0)
                    throw new ContentException(displayName, role, null, "must be a list of one clip key or more");
                var keys = new List<string>();
                foreach (var item in entry.Value.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(item.GetString()))
                        throw new ContentException(displayName, role, $"[{keys.Count}]", "must be a clip key");
                    keys.Add(item.GetString());
                }
                roles.Add(role, keys.ToArray());
            }
            return new Cue_Table(roles);
        }
    }
}
