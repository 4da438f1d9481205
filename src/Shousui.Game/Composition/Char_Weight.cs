namespace Shousui.Game.Composition;

/// <summary>A component record of the table with the weight the stock draws it by.</summary>
public sealed class Char_Weight
{
    /// <summary>The weight of a record that nothing favours or rules out.</summary>
    public const float Neutral = 2.0f;

    public Char_Data Char;
    public float Weight = Neutral;

    public Char_Weight(Char_Data Char)
    {
        this.Char = Char;
        Weight = Neutral;
    }

    public Char_Weight(Char_Data Char, float Weight)
    {
        this.Char = Char;
        this.Weight = Weight;
    }

    public void rest_weight() => Weight = Neutral;
}
