namespace Shousui.Engine.Animation;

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
