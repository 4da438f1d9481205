namespace Shousui.Game.Core;

/// <summary>The skill dispatcher's effect numbers: splash radius, chain length, slow and burn.</summary>
public sealed class Attack_Settings
{
    public float Range_attack_range;
    public int Lightning_Count;
    public float Slow_Value;
    public float Slow_Time;
    public float fire_cd;
    public float fire_time;
}
