namespace Shousui.Game.Core;

/// <summary>How hard a match is; the names are the ones the command lines take.</summary>
public enum Difficulty_level
{
    easy = 0,
    normal = 1,
    hard = 2,
}
