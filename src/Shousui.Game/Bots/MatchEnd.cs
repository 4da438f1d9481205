namespace Shousui.Game.Bots;

/// <summary>How a match ended.</summary>
public enum MatchEnd { Won, BaseFell, BossTimeRanOut, Unfinished, Crashed }
