namespace Shousui.Game.Services;

/// <summary>
/// What the settings file holds: the two volumes and every kind ever summoned, in order of first
/// summoning; then the two later settings. Later settings always go after the first three members,
/// so a file written by an older build reads with them at their defaults and is written back with
/// its first three members as they were.
/// </summary>
public sealed class AchiveData
{
    public const int Min_Game_Speed = 1;
    public const int Max_Game_Speed = 3;

    public float Bgm_Volume = 1f;
    public float Sxf_Volume = 1f;
    public List<Character_type> unlock_Character = new();
    /// <summary>Show the tip word's pinyin under it.</summary>
    public bool Tip_Pinyin = true;
    /// <summary>The speed a match starts at: 1, 2 or 3 times.</summary>
    public int Game_Speed = 1;
    /// <summary>The interface language, "zh" (中文) or "en"; a file from before there was a choice reads as 中文.</summary>
    public string Language = Content.Ui_Text_Table.Chinese;
    /// <summary>The level matches are played on; a save from before the choice existed reads as the easy level.</summary>
    public Difficulty_level Difficulty = Difficulty_level.easy;
    /// <summary>The guided first match has been played through or skipped; a save from before the guide existed reads as not done.</summary>
    public bool Guide_done;
    /// <summary>A match pauses when the window loses the focus; a save from before the choice existed reads as on.</summary>
    public bool Focus_Pause = true;

    public AchiveData() { }

    /// <summary>A copy with its own list; from nothing, the defaults.</summary>
    public AchiveData(AchiveData data)
    {
        if (data == null) return;
        Bgm_Volume = data.Bgm_Volume;
        Sxf_Volume = data.Sxf_Volume;
        // a file that says null for the list reads as nothing unlocked
        if (data.unlock_Character != null) unlock_Character = new List<Character_type>(data.unlock_Character);
        Tip_Pinyin = data.Tip_Pinyin;
        // a speed this build does not offer (hand-edited, or from a later build) reads as normal speed
        Game_Speed = Valid_Game_Speed(data.Game_Speed) ? data.Game_Speed : 1;
        // a language this build does not offer (hand-edited, or from a later build) reads as 中文
        Language = UiTexts.Valid(data.Language) ? data.Language : Content.Ui_Text_Table.Chinese;
        // a level this build does not have (hand-edited, or from a later build) reads as the easy one
        Difficulty = Enum.IsDefined(data.Difficulty) ? data.Difficulty : Difficulty_level.easy;
        Guide_done = data.Guide_done;
        Focus_Pause = data.Focus_Pause;
    }

    public static bool Valid_Game_Speed(int speed) => speed >= Min_Game_Speed && speed <= Max_Game_Speed;

    /// <summary>
    /// Brings values read from a file the game did not write into the range the game writes: a
    /// volume outside 0 to 1 becomes the nearest end (an infinite one could not be written back, and
    /// every later save would fail), a kind that no unit has and a repeated kind leave the list.
    /// Returns what was changed, or null when nothing was.
    /// </summary>
    public string Mend()
    {
        var changes = new List<string>();
        if (!UiTexts.Valid(Language))
        {
            changes.Add($"{nameof(Language)}: {(Language == null ? "null" : "\"" + Language + "\"")} read as \"{Content.Ui_Text_Table.Chinese}\"");
            Language = Content.Ui_Text_Table.Chinese;
        }
        Bgm_Volume = MendVolume(nameof(Bgm_Volume), Bgm_Volume, changes);
        Sxf_Volume = MendVolume(nameof(Sxf_Volume), Sxf_Volume, changes);
        if (unlock_Character == null)
        {
            unlock_Character = new List<Character_type>();
            changes.Add($"{nameof(unlock_Character)}: null read as an empty list");
        }
        var seen = new HashSet<Character_type>();
        for (int i = 0; i < unlock_Character.Count; i++)
        {
            var kind = unlock_Character[i];
            string why = !IsUnitKind(kind) ? "is no unit kind" : !seen.Add(kind) ? "is listed twice" : null;
            if (why == null) continue;
            changes.Add($"{nameof(unlock_Character)}: {(int)kind} {why}; dropped");
            unlock_Character.RemoveAt(i--);
        }
        return changes.Count == 0 ? null : string.Join("; ", changes);
    }

    /// <summary>The kinds a player can summon (the boss is none of them).</summary>
    public static bool IsUnitKind(Character_type kind) => kind >= Character_type.Purrow && kind < Character_type.Frostmar;

    private static float MendVolume(string name, float v, List<string> changes)
    {
        if (v >= 0f && v <= 1f) return v;
        // NaN has no nearest end; it reads as the default
        float mended = float.IsNaN(v) ? 1f : v < 0f ? 0f : 1f;
        changes.Add($"{name}: {v.ToString(System.Globalization.CultureInfo.InvariantCulture)} read as {mended.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        return mended;
    }
}
