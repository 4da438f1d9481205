namespace Shousui.Engine.Animation;

/// <summary>One authored event: at <see cref="time"/> seconds into <see cref="state"/>, call <see cref="function"/>.</summary>
public sealed class AnimationEvent
{
    public string state;
    public float time;
    public string function;
}
