/*
 * Turns the JSON text of the voice limits into checked groups, then binds those groups to actual
 * clips. Read fetches the text and hands it to Parse, which builds the only instances through the
 * private constructor and throws a ContentException at the first thing it refuses. Resolve is a
 * separate, later step because it needs the cue and audio tables: it goes from role pattern to
 * roles, to cue keys, to clips. Instances hold no state that changes between calls.
 */
using System.Text.Json;

namespace Shousui.Game.Content;

/// <summary>
/// How many sounds of one kind sound at once (tables/voices.json): the limits every clip gets
/// ("any_clip", counted per clip), and kinds ("hit", "boss.hurt" …) that gather the clips of some
/// cue roles of tables/cues.json under one shared limit. A role ending in ".*" names every role
/// that begins with what comes before the star. "level", when given, says how the effects are turned
/// down together when they sum loud (the music is not). Read and checked at start-up, then resolved
/// to the engine's <see cref="VoiceLimits"/> over the clips the roles sound.
/// </summary>
public sealed class Voice_Table
{
    public const string File = "content/tables/voices.json";

    /// <summary>
    /// The level stays null when the JSON has no "level" member, and Resolve passes that null on.
    /// </summary>
    private Voice_Table(VoiceGroup anyClip, List<(VoiceGroup Group, string[] Roles)> kinds, LevelSettings level) => (AnyClip, Kinds, Level) = (anyClip, kinds, level);

    public VoiceGroup AnyClip { get; }
    public LevelSettings Level { get; }
    public IReadOnlyList<(VoiceGroup Group, string[] Roles)> Kinds { get; }

    public static Voice_Table Read(string path)
    {
        string text;
        // Only I/O and access failures become a ContentException here; any other exception passes
        // through unchanged.
        try { text = ContentFile.ReadText(path, File); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException(File, null, null, $"cannot be read ({e.Message})"); }
        return Parse(text);
    }

    public static Voice_Table Parse(string json)
    {
        JsonDocument doc;
        // Comments are skipped, but a trailing comma is still a syntax error under the default
        // options.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new ContentException(File, null, null, $"is not valid JSON ({e.Message})"); }
        // Elements are views into the document and die with it, so everything kept must be copied
        // out as strings and numbers before this block ends.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ContentException(File, null, null, "must be an object with \"any_clip\" and \"kinds\"");
            // Checking for unknown names matters most for the optional members: a misspelt "level"
            // would otherwise just look absent.
            Only(root, null, "any_clip", "kinds", "level");
            if (!root.TryGetProperty("any_clip", out var any)) throw new ContentException(File, null, "any_clip", "is missing");
            var anyClip = Limits(any, "any_clip", null);
            var kinds = new List<(VoiceGroup, string[])>();
            if (root.TryGetProperty("kinds", out var list))
            {
                if (list.ValueKind != JsonValueKind.Object) throw new ContentException(File, null, "kinds", "must be an object of kinds by name");
                // JsonDocument keeps duplicate property names and enumerates each of them, so this
                // set is what catches a kind written twice. Names differing only in case count as
                // different.
                var names = new HashSet<string>(StringComparer.Ordinal);
                foreach (var kind in list.EnumerateObject())
                {
                    var entry = $"kinds \"{kind.Name}\"";
                    if (kind.Name.Length == 0 || !names.Add(kind.Name)) throw new ContentException(File, entry, null, "needs a name of its own");
                    if (kind.Value.ValueKind != JsonValueKind.Object) throw new ContentException(File, entry, null, "must be an object with voices, retrigger and roles");
                    Only(kind.Value, entry, "voices", "retrigger", "roles");
                    if (!kind.Value.TryGetProperty("roles", out var roles) || roles.ValueKind != JsonValueKind.Array || roles.GetArrayLength() == 0)
                        throw new ContentException(File, entry, "roles", "must be a list of one cue role or more");
                    var named = new List<string>();
                    foreach (var role in roles.EnumerateArray())
                    {
                        // Earlier roles have all been added by now, so named.Count is the index of
                        // the role being checked.
                        if (role.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(role.GetString()))
                            throw new ContentException(File, entry, $"roles[{named.Count}]", "must be a cue role");
                        named.Add(role.GetString());
                    }
                    // Passing the kind's name makes Limits skip its own field check, which would
                    // refuse "roles"; the check above has already covered this element.
                    kinds.Add((Limits(kind.Value, entry, kind.Name), named.ToArray()));
                }
            }
            LevelSettings level = null;
            if (root.TryGetProperty("level", out var l))
            {
                if (l.ValueKind != JsonValueKind.Object) throw new ContentException(File, null, "level", "must be an object with rms, ratio, window and release");
                Only(l, "level", "rms", "ratio", "window", "release");
                level = new LevelSettings(Number(l, "rms", 0.001, 1), Number(l, "ratio", 1, 20), Number(l, "window", 0.01, 5), Number(l, "release", 0.01, 5));
            }
            return new Voice_Table(anyClip, kinds, level);
        }
    }

    private static void Only(JsonElement element, string entry, params string[] members)
    {
        foreach (var p in element.EnumerateObject())
            if (Array.IndexOf(members, p.Name) < 0) throw new ContentException(File, entry, p.Name, $"is not a field (the fields are {string.Join(", ", members)})");
    }

    /// <summary>
    /// Used only for the members of "level", hence the fixed entry in the message. Both bounds are
    /// inclusive: a ratio of 20 passes and 20.5 is refused. A missing field is refused too, so a
    /// "level" must give all four numbers.
    /// </summary>
    private static double Number(JsonElement element, string field, double min, double max)
    {
        if (!element.TryGetProperty(field, out var n) || n.ValueKind != JsonValueKind.Number || !(n.GetDouble() is var value && value >= min && value <= max))
            throw new ContentException(File, "level", field, $"must be a number from {min} to {max}");
        return value;
    }

    /// <summary>
    /// A null name means the "any_clip" limits, which allow no other fields and take that name for
    /// their group.
    /// </summary>
    private static VoiceGroup Limits(JsonElement element, string entry, string name)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new ContentException(File, entry, null, "must be an object with voices and retrigger");
        if (name == null) Only(element, entry, "voices", "retrigger");
        // TryGetInt32 fails on a fraction such as 2.5 and on numbers beyond the int range, so
        // neither is rounded or wrapped.
        if (!element.TryGetProperty("voices", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int voices) || voices < 1 || voices > VoiceGroup.MaxVoices)
            throw new ContentException(File, entry, "voices", $"must be a whole number from 1 to {VoiceGroup.MaxVoices}");
        if (!element.TryGetProperty("retrigger", out var r) || r.ValueKind != JsonValueKind.Number || !(r.GetDouble() is var retrigger && retrigger >= 0 && retrigger <= VoiceGroup.MaxRetriggerSeconds))
            throw new ContentException(File, entry, "retrigger", $"must be seconds from 0 to {VoiceGroup.MaxRetriggerSeconds}");
        return new VoiceGroup(name ?? "any_clip", voices, retrigger);
    }

    /// <summary>
    /// The limits over the clips the roles sound, looked up as the game looks them up. A role that
    /// matches no cue, and a clip that two kinds would claim, are refused: either would leave a
    /// sound under limits its author did not mean.
    /// </summary>
    public VoiceLimits Resolve(Cue_Table cues, Audio_Data_Table audio)
    {
        // Keyed by the clip rather than the cue key, so two keys that share one clip object meet
        // in the same entry.
        var claimed = new Dictionary<AudioClip, (VoiceGroup Group, string Role)>();
        foreach (var (group, roles) in Kinds)
            foreach (var pattern in roles)
            {
                // Only the star is cut off and the dot stays: "boss.*" gives the stem "boss.",
                // which matches "boss.hurt" but neither "boss" nor "bossy.hurt". The length test
                // also refuses a role that is just "boss.".
                bool prefix = pattern.EndsWith(".*", StringComparison.Ordinal);
                var stem = prefix ? pattern[..^1] : pattern;
                // Sorting makes the role recorded for a clip, and the conflict reported first,
                // independent of the dictionary's order.
                var matched = cues.Roles.Keys.Where(role => prefix ? role.StartsWith(stem, StringComparison.Ordinal) && role.Length > stem.Length : role == pattern)
                    .OrderBy(role => role, StringComparer.Ordinal).ToList();
                if (matched.Count == 0) throw new ContentException(File, $"kinds \"{group.Name}\"", "roles", $"\"{pattern}\" is no role of content/tables/cues.json");
                foreach (var role in matched)
                    foreach (var key in cues.Roles[role])
                    {
                        var clip = Find(audio, key);
                        if (clip == null) continue; // the audio check names a cue key without a clip
                        // One kind may reach a clip repeatedly through overlapping patterns or
                        // shared keys; only a different group is a conflict.
                        if (claimed.TryGetValue(clip, out var other) && other.Group != group)
                            throw new ContentException(File, $"kinds \"{group.Name}\"", "roles",
                                $"\"{role}\" sounds {key}, which the kind \"{other.Group.Name}\" already limits (through \"{other.Role}\")");
                        // On a repeat the first role stays, and that is the one a later conflict
                        // message names.
                        claimed.TryAdd(clip, (group, role));
                    }
            }
        return new VoiceLimits(AnyClip, claimed.ToDictionary(p => p.Key, p => p.Value.Group), Level);
    }

    /// <summary>
    /// The key's type picks the group, and the first group of that type settles the answer: if it
    /// lacks the key the result is null, without looking at later groups. Names must match exactly,
    /// including case.
    /// </summary>
    private static AudioClip Find(Audio_Data_Table audio, string key)
    {
        var type = Cue_Table.Group_Of(key);
        foreach (var group in audio.Audio_item_Tabl)
        {
            if (group.Type != type) continue;
            foreach (var item in group.Auido_item_list)
                if (string.Equals(item.Audio_name, key, StringComparison.Ordinal)) return item.Auido_clip;
            return null;
        }
        return null;
    }
}
