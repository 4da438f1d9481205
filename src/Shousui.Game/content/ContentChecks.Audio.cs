namespace Shousui.Game.Content;

public static partial class ContentChecks
{
    /// <summary>Every key the game sounds, by the group it asks for it in.</summary>
    public static readonly IReadOnlyDictionary<Audio_Type, string[]> PlayedKeys = new Dictionary<Audio_Type, string[]>
    {
        [Audio_Type.BGM] = new[] { "转场_最终胜利", "转场_游戏失败" },
        [Audio_Type.UI] = new[] { "UI_大按钮通用", "UI_小选择通用", "UI_设置按钮", "UI_返回关闭按钮", "UI_阻止按钮" },
        [Audio_Type.梗角色] = new[]
        {
            "梗角色_重击命中", "梗角色_闪电链命中", "梗角色_减速命中", "梗角色_DOT命中",
            "梗角色_Purrow", "梗角色_Brakka攻击", "梗角色_Sevrin", "梗角色_Quillo攻击", "梗角色_Nurrel攻击", "梗角色_Pulvo_1", "梗角色_Pulvo_2",
            "梗角色_投掷型子弹", "梗角色_车辆受击", "梗角色_通用受击",
            "梗角色_角色召唤", "梗角色_升级",
        },
        [Audio_Type.Frostmar] = new[]
        {
            "Frostmar_恭喜发财", "Frostmar_冰柱", "Frostmar_元宝命中", "Frostmar_鞭炮命中", "Frostmar_凛冬将至1",
            "Frostmar_受击_1", "Frostmar_受击_2", "Frostmar_转阶段", "Frostmar_岁末寒潮", "Frostmar_解冻",
        },
        [Audio_Type.召唤] = new[]
        {
            "召唤_Purrow_1", "召唤_Purrow_2", "召唤_Purrow_3", "召唤_Brakka", "召唤_Sevrin_1", "召唤_Sevrin_2", "召唤_Saffra",
            "召唤_Quillo", "召唤_Nurrel", "召唤_Gobbin", "召唤_Twinlet", "召唤_Zestra_1", "召唤_Zestra_2", "召唤_Zestra_3",
            "召唤_Rushko", "召唤_Vantor", "召唤_Lorrik", "召唤_Pulvo", "召唤_Corvane", "召唤_Dribba", "召唤_Frytin",
            "召唤_Waddix", "召唤_Cubbo_1", "召唤_Cubbo_2", "召唤_Cubbo_3",
        },
    };

    /// <summary>The audio table, and the two pieces of music the scenes start.</summary>
    public static void CheckAudio(GameContent content)
    {
        CheckAudio(content.Audio);
        foreach (var music in new[] { "normale_bgm", "Boss_bgm" })
            if (content.Clip(music) == null) throw new ContentException("content/sounds/music", music, null, "no music with this key");
    }

    /// <summary>
    /// The audio table as the game looks sounds up in it: the first entry of a group wins and the
    /// first item of a key wins, so a shadowed group or key would silently never sound. Every
    /// played key must be in its own group with a clip; a key filed under another group is refused.
    /// </summary>
    public static void CheckAudio(Audio_Data_Table audio)
    {
        const string file = "content/tables/audio.json";
        var owner = new Dictionary<string, Audio_Type>(StringComparer.Ordinal);
        foreach (var pair in PlayedKeys)
            foreach (var key in pair.Value) owner[key] = pair.Key;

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

        foreach (var pair in PlayedKeys)
        {
            foreach (var key in pair.Value)
            {
                if (!found.TryGetValue(key, out var item))
                    throw new ContentException(file, $"group {pair.Key}", "Auido_item_list", $"has no item \"{key}\", which the game plays");
                if (item.Auido_clip == null)
                    throw new ContentException(file, $"group {pair.Key} \"{key}\"", "Auido_clip", "must name a clip: the game plays this key");
            }
        }
    }
}
