using System.Numerics;

namespace Shousui.Engine.Animation;

/// <summary>
/// Plays the named states of its controller on a figure: every frame it sets the target's pose to
/// its rest pose plus the current state's motion, and shows the state's sprite frame. A switch
/// names the state and where in it to begin (normalised time); a cross-fade eases from the pose
/// the figure had over the transition. Runs on scaled time, so a paused match holds every pose.
/// In a world nothing draws, a step notes the pose instead of working it out (its waves are most of
/// an animator's cost), and the figure's transform works it out from the note when something reads
/// or sets it: the same bits at the same moments, for the rules and the state hash alike.
/// </summary>
public sealed class Animator : Behaviour, IPendingPose
{
    public AnimatorController controller;
    /// <summary>The transform that moves (the figure); the animator's own when not set.</summary>
    public Transform target;
    /// <summary>Where sprite frames are shown; frames are skipped without one.</summary>
    public SpriteRenderer frameRenderer;
    public float speed = 1f;
    /// <summary>1 for a figure facing right, −1 for one facing left: x motion and leaning follow the facing.</summary>
    public float facing = 1f;

    private AnimatorState current;
    private float time;
    // state time up to which events have fired; just below the start point when a state is entered,
    // so an event at the very start fires too
    private float eventTime;
    private bool hasRest;
    // the transform whose rest pose is held: a target set after wake-up takes its own
    private Transform restOf;
    private Vector3 restPosition;
    private float restRotation;
    private Vector3 restScale;

    // the pose at the moment of a cross-fade, blended out over the transition
    private float fadeLeft, fadeLength;
    private Pose fadeFrom;

    // the pose noted and not yet written, and the transform it is for (null: none)
    private Transform pendingOn;
    private AnimatorState pendingState;
    private float pendingTime, pendingFade, pendingFacing;
    private Pose pendingFrom;

    private struct Pose
    {
        public float X, Y, Rotation, ScaleX, ScaleY;
    }

    /// <summary>Name of the state playing, or none.</summary>
    public string CurrentState => current?.name;

    /// <summary>How far the current state has played: 0 to 1 in its first pass, more for a loop that came round.</summary>
    public float NormalizedTime => current == null || current.length <= 0 ? 0 : time / current.length;

    protected internal override void Wake() => CaptureRest();

    protected internal override void Start()
    {
        var entry = controller?.entry;
        if (current == null && !string.IsNullOrEmpty(entry)) Play(entry);
    }

    private Transform Target => target ?? transform;

    private void CaptureRest()
    {
        var t = Target;
        if (t == null || (hasRest && restOf == t)) return;
        // a pose noted for the transform held until now is written with the rest it was noted on
        SettlePending();
        hasRest = true;
        restOf = t;
        restPosition = t.localPosition;
        restRotation = t.localRotation;
        restScale = t.localScale;
    }

    /// <summary>Switches to <paramref name="state"/> at once. Layers other than 0 are not used by this game.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f) => CrossFade(state, 0f, layer, normalizedTime);

    /// <summary>Switches to <paramref name="state"/>, blending from the present pose over <paramref name="transition"/> seconds.</summary>
    public void CrossFade(string state, float transition, int layer = 0, float normalizedTime = 0f)
    {
        CaptureRest();
        var next = controller?.Find(state);
        if (next == null)
        {
            Log.Error($"{this}: no animator state \"{state}\"");
            return;
        }
        if (transition > 0 && current != null)
        {
            fadeFrom = Evaluate(current, NormalizedTime);
            fadeLength = fadeLeft = transition;
        }
        else fadeLeft = 0;
        current = next;
        time = normalizedTime * next.length;
        eventTime = time - 1e-6f;
        Apply();
    }

    protected internal override void Step()
    {
        if (current == null) return;
        float dt = Clock.Delta * speed;
        time += dt;
        if (fadeLeft > 0) fadeLeft -= dt;
        var playing = current;
        var events = controller?.events;
        if (events != null && events.Count > 0 && time > eventTime)
        {
            float from = eventTime;
            eventTime = time;
            AnimationEvents.Fire(gameObject, events, playing.name, from, time, playing.loop ? playing.length : 0f, this);
            // an event may have switched the state (or ended the object): the new state carries on from there
            if (current != playing || !this.IsAlive()) return;
        }
        if (!playing.loop && time >= playing.length)
        {
            var exit = controller.ExitOf(playing.name);
            if (exit != null)
            {
                CrossFade(exit, 0f, 0, 0f);
                return;
            }
        }
        Apply();
    }

    private void Apply()
    {
        var t = Target;
        // the rest pose is taken once for each target (checked here, the call costs a step of its own)
        if (!hasRest || restOf != t) CaptureRest();
        if (t == null || !hasRest) return;
        float n = NormalizedTime;
        // a one-shot state holds its last pose (just short of 1, where the waves would wrap round)
        if (!current.loop && n >= 1f) n = 0.99999f;
        // how much of the pose before a cross-fade is left in (below 0: no fade)
        float k = fadeLeft > 0 && fadeLength > 0 ? fadeLeft / fadeLength : -1f;
        if (gameObject.world.Drawn) WritePose(t, current, n, k, facing, fadeFrom);
        else
        {
            // the note replaces the last one; one noted for another transform is written first
            if (pendingOn != t) SettlePending();
            pendingOn = t;
            pendingState = current;
            pendingTime = n;
            pendingFade = k;
            pendingFacing = facing;
            if (k >= 0f) pendingFrom = fadeFrom;
            // the figure keeps the note between steps: it is only handed over again once taken
            if (t.pendingPose != this) t.pendingPose = this;
        }

        var frames = current.frames;
        if (frames.Count > 0 && frameRenderer != null)
        {
            float u = current.loop ? n - MathF.Floor(n) : Math.Min(n, 0.9999f);
            frameRenderer.sprite = frames[Math.Clamp((int)(u * frames.Count), 0, frames.Count - 1)];
        }
    }

    private void WritePose(Transform t, AnimatorState state, float n, float k, float facing, Pose from)
    {
        var pose = Evaluate(state, n, facing);
        if (k >= 0f)
        {
            pose.X += (from.X - pose.X) * k;
            pose.Y += (from.Y - pose.Y) * k;
            pose.Rotation += (from.Rotation - pose.Rotation) * k;
            pose.ScaleX += (from.ScaleX - pose.ScaleX) * k;
            pose.ScaleY += (from.ScaleY - pose.ScaleY) * k;
        }
        t.localPosition = new Vector3(restPosition.X + pose.X, restPosition.Y + pose.Y, restPosition.Z);
        t.localRotation = restRotation + pose.Rotation;
        t.localScale = new Vector3(restScale.X * (1f + pose.ScaleX), restScale.Y * (1f + pose.ScaleY), restScale.Z);
    }

    /// <summary>Writes the noted pose, if there is one, to the transform it was noted for.</summary>
    private void SettlePending()
    {
        var t = pendingOn;
        if (t == null) return;
        pendingOn = null;
        // written already, or replaced by a later note of another animator of the same figure
        // (each note sets the whole pose, so the last one is the pose)
        if (t.pendingPose != this) return;
        // taken off before it is written: writing goes through the transform's setters
        t.pendingPose = null;
        WritePose(t, pendingState, pendingTime, pendingFade, pendingFacing, pendingFrom);
    }

    void IPendingPose.Settle(Transform target)
    {
        if (pendingOn != target) return;
        pendingOn = null;
        WritePose(target, pendingState, pendingTime, pendingFade, pendingFacing, pendingFrom);
    }

    private Pose Evaluate(AnimatorState state, float n) => Evaluate(state, n, facing);

    private Pose Evaluate(AnimatorState state, float n, float facing)
    {
        var pose = new Pose();
        var channels = state.motion;
        // a figure's breathing moves two channels on one wave (its height and, against it, its
        // width): the wave is worked out once for the channels that share it in a row
        MotionChannel last = null;
        float w = 0;
        for (int i = 0; i < channels.Count; i++)
        {
            var c = channels[i];
            if (!c.SameWave(last)) w = c.Wave(n);
            last = c;
            float v = c.offset + c.amplitude * w;
            switch (c.property)
            {
                case MotionProperty.X: pose.X += v * facing; break;
                case MotionProperty.Y: pose.Y += v; break;
                case MotionProperty.Rotation: pose.Rotation += v * facing; break;
                case MotionProperty.ScaleX: pose.ScaleX += v; break;
                case MotionProperty.ScaleY: pose.ScaleY += v; break;
            }
        }
        return pose;
    }
}
