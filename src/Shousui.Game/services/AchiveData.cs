namespace Shousui.Game;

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
    }

    public static bool Valid_Game_Speed(int speed) => speed >= Min_Game_Speed && speed <= Max_Game_Speed;
}
