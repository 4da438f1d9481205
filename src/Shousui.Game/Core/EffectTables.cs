using Shousui.Engine;

namespace Shousui.Game.Core;

/// <summary>Shape of tables/effects.json: how each hit effect looks, one entry per effect.</summary>
public sealed class Effect_Data_Table
{
    public List<Effect_Data> effects = new();

    /// <summary>The entry named <paramref name="name"/>; null when there is none.</summary>
    public Effect_Data Find(string name) => effects.Find(e => e.name == name);
}

/// <summary>
/// One effect: how long it lives, its flare (a picture that scales and fades; the first is the
/// effect's own animation) and its particle emitters (the first is the effect's own).
/// </summary>
public sealed class Effect_Data
{
    /// <summary>The template's name, by which the game asks for it.</summary>
    public string name;
    /// <summary>Seconds the effect lives; one that rides on a slow or a burn lives at least as long as it.</summary>
    public float life;
    [Optional] public List<Flare_Data> flares = new();
    [Optional] public List<Emitter_Data> emitters = new();
    /// <summary>A crackling line through what it strikes (the chain lightning's), at most one.</summary>
    [Optional] public List<Line_Data> lines = new();
    /// <summary>Where the line starts and ends over each struck figure.</summary>
    [Optional] public List<float> line_offset = new();
}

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

/// <summary>A particle emitter of an effect; the values left out keep the emitter's own defaults.</summary>
public sealed class Emitter_Data
{
    public string name;
    public Sprite sprite;
    /// <summary>The emitter it sits on (by name, given before it); none: the effect itself.</summary>
    [Optional] public string parent = "";
    public List<float> at = new();
    [Optional] public int order;
    [Optional] public List<Burst_Data> bursts = new();
    [Optional] public float rate;
    [Optional] public float duration = 0.1f;
    /// <summary>Above 0: the emitter stops this long before its effect ends, instead of after <see cref="duration"/>.</summary>
    [Optional] public float stops_before_end;
    [Optional] public float shape_radius;
    [Optional] public float angle = 90f;
    [Optional] public float spread = 360f;
    [Optional] public float speed_min = 1f;
    [Optional] public float speed_max = 1f;
    [Optional] public float lifetime_min = 0.5f;
    [Optional] public float lifetime_max = 0.5f;
    [Optional] public List<float> gravity = new();
    [Optional] public float drag;
    [Optional] public float size_min = 0.2f;
    [Optional] public float size_max = 0.2f;
    [Optional] public float size_start = 1f;
    [Optional] public float size_end = 1f;
    [Optional] public float spin_min;
    [Optional] public float spin_max;
    [Optional] public string color_start = "#FFFFFF";
    [Optional] public string color_end = "#FFFFFF00";
    [Optional] public bool additive;
    [Optional] public ParticleSpace space = ParticleSpace.Local;
    [Optional] public int max_particles = 32;
}

public sealed class Burst_Data
{
    public float time;
    public int count;
}

/// <summary>A textured line drawn through points the effect gives it.</summary>
public sealed class Line_Data
{
    public Sprite sprite;
    [Optional] public int order;
    public float start_width;
    public float end_width;
    public string start_color;
    public string end_color;
    [Optional] public bool additive;
    /// <summary>How many times the picture repeats along the line.</summary>
    [Optional] public float tiling = 1f;
}
