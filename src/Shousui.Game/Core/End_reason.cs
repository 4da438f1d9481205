namespace Shousui.Game.Core;

/// <summary>Why a match ended.</summary>
public enum End_reason
{
    None = 0,
    /// <summary>The base's health reached zero.</summary>
    Base_fell = 1,
    /// <summary>The boss phase's time ran out.</summary>
    Boss_time = 2,
    /// <summary>The boss was beaten.</summary>
    Boss_beaten = 3,
}
