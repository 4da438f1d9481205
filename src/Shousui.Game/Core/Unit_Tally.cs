namespace Shousui.Game.Core;

/// <summary>One kind summoned in a match: how often a word called it and the highest level it reached.</summary>
public sealed class Unit_Tally
{
    public Character_type type;
    public int summons;
    public int highest_level;
}
