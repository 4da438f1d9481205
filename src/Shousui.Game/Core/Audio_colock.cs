namespace Shousui.Game.Core;

/// <summary>The cooldown of one voice key.</summary>
public sealed class Audio_colock
{
    public string audio_name;
    public float Cur_cd;
}
