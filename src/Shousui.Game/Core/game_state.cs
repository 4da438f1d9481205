namespace Shousui.Game.Core;

/// <summary>Phases of a match; the names are shown in the HUD.</summary>
public enum game_state
{
    Null = 0,
    Start = 1,
    Battle = 2,
    Rest = 3,
    Boss = 4,
}
