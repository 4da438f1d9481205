using Shousui.Engine.Audio;
using Shousui.Engine.Diagnostics;
using Shousui.Game.Content;

namespace Shousui.Game.Bots;

/// <summary>How a match ended.</summary>
public enum MatchEnd { Won, BaseFell, BossTimeRanOut, Unfinished, Crashed }
