namespace Shousui.Game.Core;

/// <summary>Shape of tables/effects.json: how each hit effect looks, one entry per effect.</summary>
public sealed class Effect_Data_Table
{
    public List<Effect_Data> effects = new();

    /// <summary>The entry named <paramref name="name"/>; null when there is none.</summary>
    public Effect_Data Find(string name) => effects.Find(e => e.name == name);
}
