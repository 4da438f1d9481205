namespace Shousui.Engine.Tweening;

/// <summary>
/// A value animated over time on behalf of a target object; it stops by itself when the target
/// is destroyed. Completion callbacks run once, when it ends or is completed at once with callbacks.
/// </summary>
public sealed class Tween
{
    internal EngineObject target;
    internal float duration;
    internal float elapsed;
    internal float delay;
    internal Ease ease = Ease.OutQuad;
    internal Action<float> apply;
    internal readonly List<Action> completions = new(1);
    internal bool finished;
    internal bool unscaled;
    /// <summary>Frame in which it was made; its time counts from the next frame on.</summary>
    internal long startFrame;

    public EngineObject Target => target;
    public float Duration => duration;
    public bool IsFinished => finished;

    public Tween OnComplete(Action callback)
    {
        if (callback != null) completions.Add(callback);
        return this;
    }

    public Tween SetEase(Ease e) { ease = e; return this; }

    public Tween SetDelay(float seconds) { delay = seconds; return this; }

    /// <summary>Runs on real time, so it moves while the game is paused.</summary>
    public Tween SetUnscaled() { unscaled = true; return this; }

    internal static float Evaluate(Ease e, float t) => e switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1 - (1 - t) * (1 - t),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
        _ => t,
    };
}
