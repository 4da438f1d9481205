/*
 * One stroke's beat and velocity, held in PercussionTrack.Hits and compared by value.
 */
namespace Shousui.Engine.Audio.Synthesis;

public sealed record PercussionHit(double Beat, double Velocity);
