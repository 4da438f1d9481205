/*
 * Pairs a time with a count for an emitter's bursts.
 */
namespace Shousui.Game.Core;

public sealed class Burst_Data
{
    public float time;
    public int count;
}
