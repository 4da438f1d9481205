namespace Shousui.Game.Core;

/// <summary>A picture that scales from one size to another and fades as it does.</summary>
public sealed class Flare_Data
{
    public string name;
    public Sprite sprite;
    public List<float> at = new();
    /// <summary>"#RRGGBB", "#RRGGBBAA" or four numbers "r g b a" from 0 to 1.</summary>
    public string color;
    /// <summary>Drawn this far above (or below) the effects' own order.</summary>
    [Optional] public int order;
    public List<float> scale_from = new();
    public List<float> scale_to = new();
    public float alpha_from;
    public float alpha_to;
    public float duration;
    /// <summary>The flare lasts as long as its effect (a slow's frost ring), whatever <see cref="duration"/> says.</summary>
    [Optional] public bool for_life;
    /// <summary>Its sizes are shares of the splash's width (the ring that widens to the splash radius).</summary>
    [Optional] public bool splash_wide;
    [Optional] public bool ease_out = true;
}
