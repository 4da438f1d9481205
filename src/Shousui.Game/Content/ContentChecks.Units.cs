namespace Shousui.Game.Content;

public static partial class ContentChecks
{
    /// <summary>
    /// Every kind a word can summon needs stats: a missing kind would stand on the field with no
    /// health and no attack. The boss's summoning kind would call enemies onto the field for the
    /// player, so no unit may use it.
    /// </summary>
    public static void CheckUnits(Character_Data_Table units)
    {
        const string file = "content/tables/units.json";
        for (var kind = Character_type.Purrow; kind < Character_type.Frostmar; kind++)
        {
            int found = -1;
            for (int i = 0; i < units.character_list.Count; i++)
                if (units.character_list[i].type == kind) { found = i; break; }
            if (found < 0) throw new ContentException(file, null, "character_list", $"has no entry for {kind}");
        }
        for (int i = 0; i < units.character_list.Count; i++)
        {
            var u = units.character_list[i];
            if (u.attack == attack_type.春节召唤)
                throw new ContentException(file, $"character_list[{i}] {u.type}", "attack", "春节召唤 calls enemies onto the field; it is the boss's");
        }
    }
}
