namespace Shousui.Game.Core;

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
