namespace Shousui.Game;

/// <summary>What the settings file holds: the two volumes and every kind ever summoned, in order of first summoning.</summary>
public sealed class AchiveData
{
    public float Bgm_Volume = 1f;
    public float Sxf_Volume = 1f;
    public List<Character_type> unlock_Character = new();

    public AchiveData() { }

    /// <summary>A copy with its own list; from nothing, the defaults.</summary>
    public AchiveData(AchiveData data)
    {
        if (data == null) return;
        Bgm_Volume = data.Bgm_Volume;
        Sxf_Volume = data.Sxf_Volume;
        // a file that says null for the list reads as nothing unlocked
        if (data.unlock_Character != null) unlock_Character = new List<Character_type>(data.unlock_Character);
    }
}
