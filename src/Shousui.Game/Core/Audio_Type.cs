namespace Shousui.Game.Core;

/// <summary>Groups of sound clips; the names are also the prefixes of the clip keys.</summary>
public enum Audio_Type
{
    Null = 0,
    BGM = 1,
    UI = 2,
    梗角色 = 3,
    Frostmar = 4,
    召唤 = 5,
}
