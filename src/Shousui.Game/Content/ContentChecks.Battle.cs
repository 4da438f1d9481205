namespace Shousui.Game.Content;

public static partial class ContentChecks
{
    /// <summary>
    /// The enemy table as a whole (each field's range is checked as it is read): at least one entry,
    /// a ranged and a melee kind that can be drawn, and for every kind a picture entry with an enemy figure.
    /// </summary>
    public static void CheckEnemies(Enemy_Data_Table enemies, List<Character_Image> images)
    {
        const string file = "content/tables/enemies.json";
        var list = enemies.Enemy_list;
        if (list.Count == 0) throw new ContentException(file, null, "Enemy_list", "must hold at least one enemy kind");
        bool melee = false, ranged = false;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.is_shoot && e.Spawn_shoot_weight > 0) ranged = true;
            if (!e.is_shoot && e.Spawn_fight_weight > 0) melee = true;
            var image = Character_Image.Find(images, e.type);
            if (image?.normal_idle == null || image.enemy_idle == null)
                throw new ContentException("content/tables/images.json", e.type.ToString(), "enemy_idle", "every enemy kind needs an entry with its player and enemy figures");
        }
        if (!melee) throw new ContentException(file, null, "Enemy_list", "needs a melee kind (is_shoot false) with a Spawn_fight_weight above 0");
        if (!ranged) throw new ContentException(file, null, "Enemy_list", "needs a ranged kind (is_shoot true) with a Spawn_shoot_weight above 0");
    }

    /// <summary>One row for each level of difficulty, each named by a key of the interface texts.</summary>
    public static void CheckDifficulties(Difficulty_Data_Table table, Ui_Text_Table texts)
    {
        const string file = "content/tables/difficulty.json";
        var levels = Enum.GetValues<Difficulty_level>();
        foreach (var level in levels)
        {
            int rows = 0;
            foreach (var row in table.Difficulty_list) if (row.level == level) rows++;
            if (rows != 1) throw new ContentException(file, level.ToString(), "level", rows == 0 ? "every level needs its row" : "is listed more than once");
        }
        foreach (var row in table.Difficulty_list)
            if (texts != null && !texts.Has(row.Name))
                throw new ContentException(file, row.level.ToString(), "Name", $"\"{row.Name}\" is no key of content/tables/ui_texts.json");
    }
}
