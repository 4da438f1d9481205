namespace Shousui.Engine.Animation;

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
