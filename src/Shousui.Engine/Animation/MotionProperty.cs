namespace Shousui.Engine.Animation;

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
