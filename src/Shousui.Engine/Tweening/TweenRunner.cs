namespace Shousui.Engine.Tweening;

/// <summary>Runs every tween once per frame, after routines and delayed calls.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new();
    private readonly List<Action> callbackBuffer = new();

    public int Count => tweens.Count;

    private const float EndTolerance = 1e-4f;

    // shakes draw their jolts from a sequence of their own: a shake is a look, and must not move
    // the game's random source (a replay would drift with every shake)
    private int shakeCount;

    internal int NextShakeSeed() => unchecked(++shakeCount * 7919);

    public Tween Add(EngineObject target, float duration, Action<float> apply)
    {
        var t = new Tween
        {
            target = target, duration = Math.Max(0f, duration), apply = apply,
            startFrame = World.Current?.Time.FrameCount ?? 0,
        };
        tweens.Add(t);
        return t;
    }

    public void Run(GameTime time)
    {
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.finished) continue;
            if (!t.target.IsAlive()) { t.finished = true; continue; }
            // made during this frame: this frame's time passed before it existed (a zero-length
            // tween still lands at once)
            if (t.startFrame == time.FrameCount && (t.duration > 0 || t.delay > 0)) continue;
            float dt = t.unscaled ? time.UnscaledDelta : time.Delta;
            if (t.delay > 0) { t.delay -= dt; if (t.delay > 0) continue; dt = -t.delay; t.delay = 0; }
            t.elapsed += dt;
            // a tween of n frames' length ends on its n-th frame even when the frame times, added
            // up in floats, fall a hair short of the duration
            float p = t.duration <= 0 || t.elapsed >= t.duration - EndTolerance ? 1f : t.elapsed / t.duration;
            t.apply(Tween.Evaluate(t.ease, p));
            if (p >= 1f) Finish(t, true);
        }
        tweens.RemoveAll(static t => t.finished);
    }

    private void Finish(Tween t, bool callbacks)
    {
        t.finished = true;
        if (!callbacks) return;
        callbackBuffer.Clear();
        callbackBuffer.AddRange(t.completions);
        for (int i = 0; i < callbackBuffer.Count; i++)
        {
            try { callbackBuffer[i](); }
            catch (Exception e) { Log.Error($"tween completion failed: {e}"); }
        }
    }

    /// <summary>Jumps every running tween of <paramref name="target"/> to its end, with or without its callbacks.</summary>
    public void Complete(EngineObject target, bool withCallbacks)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.finished || !Owns(target, t)) continue;
            if (t.target.IsAlive()) t.apply(1f);
            Finish(t, withCallbacks);
        }
    }

    /// <summary>Stops every running tween of <paramref name="target"/> where it stands.</summary>
    public void Kill(EngineObject target)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (Owns(target, tweens[i])) tweens[i].finished = true;
    }

    public bool IsTweening(EngineObject target)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (!tweens[i].finished && Owns(target, tweens[i])) return true;
        return false;
    }

    private static bool Owns(EngineObject target, Tween t)
        => t.target == target || (target is GameObject go && t.target is Component c && c.gameObject == go);

    internal void Forget(GameObject go) => Kill(go);

    internal void ForgetOwner(Component c)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].target == c) tweens[i].finished = true;
    }
}
