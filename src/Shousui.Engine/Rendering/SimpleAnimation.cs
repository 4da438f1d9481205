using System.Numerics;

namespace Shousui.Engine.Rendering;

/// <summary>
/// A one-clip animation of a sprite: over <see cref="duration"/> seconds it scales its object from
/// <see cref="scaleFrom"/> to <see cref="scaleTo"/>, fades the sprite's alpha from
/// <see cref="alphaFrom"/> to <see cref="alphaTo"/> and, when <see cref="frames"/> are given, shows
/// them in turn. Hit effects use it for rings that widen and beams that flare and fade.
/// </summary>
public sealed class SimpleAnimation : Behaviour
{
    public SpriteRenderer target;
    public float duration = 0.4f;
    public bool playOnAwake = true;
    public bool loop;
    public Vector2 scaleFrom = Vector2.One;
    public Vector2 scaleTo = Vector2.One;
    public float alphaFrom = 1f;
    public float alphaTo = 1f;
    /// <summary>Eases the change out (quick start, soft end) instead of running it evenly.</summary>
    public bool easeOut = true;
    public List<Sprite> frames = new();

    private float elapsed = -1f;

    public bool isPlaying => elapsed >= 0f;

    public void Play()
    {
        elapsed = 0f;
        Apply(0f);
    }

    public void Stop() => elapsed = -1f;

    protected internal override void Wake()
    {
        if (playOnAwake) Play();
    }

    protected internal override void Step()
    {
        if (elapsed < 0f) return;
        elapsed += gameObject.world.Time.Delta;
        if (duration <= 0f || elapsed >= duration)
        {
            if (loop && duration > 0f)
            {
                elapsed %= duration;
            }
            else
            {
                Apply(1f);
                elapsed = -1f;
                return;
            }
        }
        Apply(elapsed / duration);
    }

    private void Apply(float t)
    {
        float e = easeOut ? 1f - (1f - t) * (1f - t) : t;
        var s = SteadyMath.Lerp(scaleFrom, scaleTo, e);
        if (transform != null) transform.localScale = new Vector3(s.X, s.Y, 1f);
        if (target == null) return;
        var c = target.color;
        c.a = alphaFrom + (alphaTo - alphaFrom) * e;
        target.color = c;
        if (frames.Count > 0) target.sprite = frames[Math.Min(frames.Count - 1, (int)(t * frames.Count))];
    }
}
