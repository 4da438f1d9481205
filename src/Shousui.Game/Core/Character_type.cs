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
