namespace Shousui.Game.Core;

/// <summary>A named list of alternative clips, one of which is played at random.</summary>
public sealed class Audio_Data
{
    public string audio_name;
    public List<AudioClip> audio_list = new();
}
