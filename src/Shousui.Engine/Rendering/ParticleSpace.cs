namespace Shousui.Engine.Rendering;

/// <summary>Where live particles are kept: moving with the emitter, or left behind where they were born.</summary>
public enum ParticleSpace
{
    Local = 0,
    World = 1,
}
