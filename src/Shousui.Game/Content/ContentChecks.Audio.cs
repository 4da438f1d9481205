namespace Shousui.Game.Content;

public static partial class ContentChecks
{
    /// <summary>The audio table, and the two pieces of music the scenes start.</summary>
    public static void CheckAudio(GameContent content)
    {
        CheckAudio(content.Audio, content.Cues);
        foreach (var music in new[] { "normale_bgm", "Boss_bgm" })
            if (content.Clip(music) == null) throw new ContentException("content/sounds/music", music, null, "no music with this key");
    }

    /// <summary>
    /// The audio table as the game looks sounds up in it: the first entry of a group wins and the
    /// first item of a key wins, so a shadowed group or key would silently never sound. Every key
    /// a role of <paramref name="cues"/> sounds must be in its own group with a clip; a key filed
    /// under another group is refused.
    /// </summary>
    public static void CheckAudio(Audio_Data_Table audio, Cue_Table cues)
    {
        const string file = "content/tables/audio.json";
        var owner = new Dictionary<string, Audio_Type>(StringComparer.Ordinal);
        var roleOf = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (role, keys) in cues.Roles)
            foreach (var key in keys)
            {
                owner[key] = Cue_Table.Group_Of(key);
                roleOf.TryAdd(key, role);
            }

        var seenGroups = new HashSet<Audio_Type>();
        var found = new Dictionary<string, Audio_Item>(StringComparer.Ordinal);
        for (int g = 0; g < audio.Audio_item_Tabl.Count; g++)
        {
            var group = audio.Audio_item_Tabl[g];
            var entry = $"Audio_item_Tabl[{g}] ({group.Type})";
            if (group.Type == Audio_Type.Null) throw new ContentException(file, entry, "Type", "Null is no group anything plays from");
            if (!seenGroups.Add(group.Type)) throw new ContentException(file, entry, "Type", $"{group.Type} is listed twice; only the first entry is ever searched");
            var keys = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < group.Auido_item_list.Count; i++)
            {
                var item = group.Auido_item_list[i];
                var itemEntry = $"{entry}.Auido_item_list[{i}]";
                if (string.IsNullOrEmpty(item.Audio_name)) throw new ContentException(file, itemEntry, "Audio_name", "must not be empty");
                itemEntry += $" \"{item.Audio_name}\"";
                if (!keys.Add(item.Audio_name)) throw new ContentException(file, itemEntry, "Audio_name", "is listed twice in its group");
                if (owner.TryGetValue(item.Audio_name, out var wanted) && wanted != group.Type)
                    throw new ContentException(file, itemEntry, "Audio_name", $"is played from group {wanted}, not {group.Type}");
                // keys of the effect groups carry their group's name, which the one-argument play relies on
                if (group.Type != Audio_Type.BGM && !item.Audio_name.StartsWith(group.Type + "_", StringComparison.Ordinal))
                    throw new ContentException(file, itemEntry, "Audio_name", $"must begin with \"{group.Type}_\"");
                if (owner.ContainsKey(item.Audio_name)) found[item.Audio_name] = item;
            }
        }

        foreach (var (key, group) in owner.OrderBy(p => roleOf[p.Key], StringComparer.Ordinal))
        {
            if (!found.TryGetValue(key, out var item))
                throw new ContentException(file, $"group {group}", "Auido_item_list", $"has no item \"{key}\", which the cue \"{roleOf[key]}\" of content/tables/cues.json plays");
            if (item.Auido_clip == null)
                throw new ContentException(file, $"group {group} \"{key}\"", "Auido_clip", $"must name a clip: the cue \"{roleOf[key]}\" plays this key");
        }
    }
}
