namespace Shousui.Engine.Core;

/// <summary>A pose noted for a transform and not yet written to it (see <see cref="Transform"/>).</summary>
internal interface IPendingPose
{
    /// <summary>Writes the noted pose to <paramref name="target"/>, whose note has just been taken off.</summary>
    void Settle(Transform target);
}
