namespace Shousui.Engine.Animation;

/// <summary>
/// The states an animator can be in, authored as data: each state is a short motion (procedural
/// offsets of the figure's transform, sprite frames, or both) that plays over its length.
/// </summary>
public sealed class AnimatorController
{
    public List<AnimatorState> states = new();
    /// <summary>The state an animator enters by itself when it starts; none when empty.</summary>
    [Optional] public string entry = "";
    /// <summary>Where a one-shot state goes once it has played through (a state without one holds its last pose).</summary>
    [Optional] public List<AnimatorExit> exits = new();
    /// <summary>Calls fired at authored times of the states (see <see cref="AnimationEvents"/>).</summary>
    [Optional] public List<AnimationEvent> events = new();

    /// <summary>The state that follows <paramref name="state"/> when it has played through, or none.</summary>
    public string ExitOf(string state)
    {
        for (int i = 0; i < exits.Count; i++)
            if (string.Equals(exits[i].from, state, StringComparison.Ordinal)) return exits[i].to;
        return null;
    }

    /// <summary>The first state named <paramref name="name"/>, or none.</summary>
    public AnimatorState Find(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (string.Equals(states[i].name, name, StringComparison.Ordinal)) return states[i];
        return null;
    }
}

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

/// <summary>Which part of the figure's pose a channel moves.</summary>
public enum MotionProperty
{
    /// <summary>Local x offset in world units.</summary>
    X,
    /// <summary>Local y offset in world units.</summary>
    Y,
    /// <summary>Z rotation in degrees (positive turns counter-clockwise).</summary>
    Rotation,
    /// <summary>Factor on the rest x scale, as an offset from 1.</summary>
    ScaleX,
    /// <summary>Factor on the rest y scale, as an offset from 1.</summary>
    ScaleY,
}

/// <summary>The shape of a channel over one cycle, u running from 0 to 1.</summary>
public enum MotionWave
{
    /// <summary>sin(2πu): up, down and back.</summary>
    Sine,
    /// <summary>|sin(πu)|: a hop that touches the ground at both ends.</summary>
    Bounce,
    /// <summary>A quick push out (first fifth of the cycle) and a slower return: a lunge.</summary>
    Pulse,
    /// <summary>Rises from 0 to 1 over the cycle.</summary>
    Ramp,
}

/// <summary>One moving part of a state: offset + amplitude × wave(cycles × t + phase).</summary>
public sealed class MotionChannel
{
    public MotionProperty property;
    public MotionWave wave;
    public float amplitude;
    /// <summary>Constant part added whatever the wave does (a lean held through the state).</summary>
    public float offset;
    /// <summary>Cycles of the wave per pass through the state.</summary>
    public float cycles = 1f;
    /// <summary>Where in its cycle the wave begins, 0 to 1.</summary>
    public float phase;

    public float Evaluate(float normalizedTime) => offset + amplitude * Wave(normalizedTime);

    /// <summary>Whether <paramref name="other"/> follows the very same wave (its value at any time is this one's).</summary>
    internal bool SameWave(MotionChannel other)
        => other != null && other.wave == wave && other.cycles == cycles && other.phase == phase;

    /// <summary>The wave alone at <paramref name="normalizedTime"/>, −1 to 1 (0 to 1 for the one-sided waves).</summary>
    internal float Wave(float normalizedTime)
    {
        float u = normalizedTime * cycles + phase;
        u -= MathF.Floor(u);
        float w = wave switch
        {
            MotionWave.Sine => MathF.Sin(u * MathF.Tau),
            MotionWave.Bounce => MathF.Abs(MathF.Sin(u * MathF.PI)),
            MotionWave.Pulse => u < 0.2f ? Smooth(u / 0.2f) : Smooth(1f - (u - 0.2f) / 0.8f),
            MotionWave.Ramp => u,
            _ => 0f,
        };
        return w;
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}

/// <summary>A one-shot state <see cref="from"/> hands over to <see cref="to"/> when it has played through.</summary>
public sealed class AnimatorExit
{
    public string from;
    public string to;
}
