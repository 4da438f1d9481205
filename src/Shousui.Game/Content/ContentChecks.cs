/*
 * Refuses content tables that load but would break play. CheckAll hands each table to its own
 * check in turn, and the first broken rule throws and ends the run, so one run reports one
 * problem. The checks keep no state and change no table.
 */
namespace Shousui.Game.Content;

/// <summary>
/// What the game relies on in its tables beyond their shape. Each check throws a
/// <see cref="ContentException"/> naming the file, the entry and the field.
/// </summary>
public static partial class ContentChecks
{
    /// <summary>
    /// CheckReadings, CheckComposition, CheckUnits and CheckDifficulties are not run from here; a
    /// caller that wants them calls them itself.
    /// </summary>
    public static void CheckAll(GameContent content)
    {
        CheckWaves(content.Waves);
        CheckBalance(content.Balance);
        CheckTexts(content.Texts);
        CheckAudio(content);
        CheckEnemies(content.Enemies, content.Images);
        CheckDuplicates(content);
    }

    public static void CheckWaves(Wave_Data_table waves)
    {
        const string file = "content/tables/waves.json";
        if (waves.Wave_list.Count == 0) throw new ContentException(file, null, "Wave_list", "must hold at least one wave");
        // each value's own range is checked as the table is read (TableRules)
    }

    public static void CheckBalance(Game_Data_Table balance)
    {
        const string file = "content/tables/balance.json";
        // Written as a negated comparison so that a NaN would be refused too; "<= 0" would let it
        // pass.
        if (!(balance.Game_Health > 0)) throw new ContentException(file, null, "Game_Health", "must be above 0");
        if (!(balance.Max_health > 0)) throw new ContentException(file, null, "Max_health", "must be above 0");
    }

    public static void CheckTexts(Text_Data_Table texts)
    {
        const string file = "content/tables/texts.json";
        if (texts.Text_list.Count == 0) throw new ContentException(file, null, "Text_list", "must hold at least one target");
        var ids = new HashSet<int>();
        for (int i = 0; i < texts.Text_list.Count; i++)
        {
            var t = texts.Text_list[i];
            var entry = $"Text_list[{i}] \"{t.Text_info}\"";
            if (string.IsNullOrEmpty(t.Text_info)) throw new ContentException(file, entry, "Text_info", "must not be empty");
            // Remove_Text clears the first tracker with a matching id, and CheckReadings pairs
            // words with readings by it, so ids must be unique.
            if (!ids.Add(t.Text_id)) throw new ContentException(file, entry, "Text_id", $"{t.Text_id} is used twice");
            if (t.Child_char.Count == 0) throw new ContentException(file, entry, "Child_char", "must hold at least one component");
            for (int k = 0; k < t.Child_char.Count; k++)
            {
                var c = t.Child_char[k];
                if (string.IsNullOrEmpty(c.Char_info)) throw new ContentException(file, $"{entry}.Child_char[{k}]", "Char_info", "must not be empty");
                // Tests presence only, not order or number: for a word "AB" the recipes B, A and
                // A, A both pass, while C is refused.
                if (!t.Text_info.Contains(c.Char_info, StringComparison.Ordinal))
                    throw new ContentException(file, $"{entry}.Child_char[{k}]", "Char_info", $"\"{c.Char_info}\" is not part of \"{t.Text_info}\"");
            }
        }
    }
}
