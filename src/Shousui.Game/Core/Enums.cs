namespace Shousui.Game.Core;

/// <summary>Unit kinds. 0 to 17 fight for the player (and walk as enemies in their own figures); 18 is the boss. The names are shown to the player.</summary>
public enum Character_type
{
    Purrow = 0,
    Brakka = 1,
    Sevrin = 2,
    Saffra = 3,
    Quillo = 4,
    Nurrel = 5,
    Gobbin = 6,
    Twinlet = 7,
    Zestra = 8,
    Rushko = 9,
    Vantor = 10,
    Lorrik = 11,
    Pulvo = 12,
    Corvane = 13,
    Dribba = 14,
    Frytin = 15,
    Waddix = 16,
    Cubbo = 17,
    Frostmar = 18,
}

/// <summary>How a unit attacks.</summary>
public enum attack_type
{
    单体速射 = 0,
    范围溅射 = 1,
    直线穿透 = 2,
    闪电链 = 3,
    减速控制 = 4,
    DOT伤害 = 5,
    冰锥 = 6,
    双冰锥 = 7,
    春节召唤 = 8,
}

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

/// <summary>Phases of a match; the names are shown in the HUD.</summary>
public enum game_state
{
    Null = 0,
    Start = 1,
    Battle = 2,
    Rest = 3,
    Boss = 4,
}
