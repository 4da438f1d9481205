namespace Shousui.Engine.Timing;

/// <summary>Where random numbers come from; tests may install a scripted source.</summary>
public interface IRandomGenerator
{
    /// <summary>Uniform integer in [min, max).</summary>
    int NextInt(int min, int max);
    /// <summary>Uniform float in [min, max], both ends included.</summary>
    float NextFloat(float min, float max);
}
