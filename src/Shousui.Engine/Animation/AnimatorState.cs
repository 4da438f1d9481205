namespace Shousui.Engine.Animation;

/// <summary>One named state: its length in seconds, whether it loops, its motion and its frames.</summary>
public sealed class AnimatorState
{
    public string name;
    /// <summary>Seconds of one pass through the state (normalised time 0 to 1).</summary>
    public float length = 1f;
    public bool loop = true;
    /// <summary>Procedural motion of the figure, added to its rest pose.</summary>
    public List<MotionChannel> motion = new();
    /// <summary>Sprite frames shown one after the other over one pass; empty: the sprite is left alone.</summary>
    public List<Sprite> frames = new();
}
