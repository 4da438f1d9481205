namespace Shousui.Game.Core;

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
