using Shousui.Engine.Audio;

namespace Shousui.Game.Core;

/// <summary>The named clips, grouped by <see cref="Audio_Type"/>, and a pool of clips played at random.</summary>
public sealed class Audio_Data_Table
{
    public List<Audio_List> Audio_item_Tabl = new();
    public List<Audio_Item> Cat_list = new();
}

public sealed class Audio_List
{
    public Audio_Type Type;
    public List<Audio_Item> Auido_item_list = new();
}

public sealed class Audio_Item
{
    public string Audio_name;
    public AudioClip Auido_clip;
}

/// <summary>A named list of alternative clips, one of which is played at random.</summary>
public sealed class Audio_Data
{
    public string audio_name;
    public List<AudioClip> audio_list = new();
}

/// <summary>The cooldown of one voice key.</summary>
public sealed class Audio_colock
{
    public string audio_name;
    public float Cur_cd;
}
