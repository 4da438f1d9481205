/*
 * Checks ParticleEmitter mostly by stepping it by hand: a test sets it up, calls Play or Emit,
 * moves time on with Advance and reads the particles back. Equal minimum and maximum settings take
 * chance out, so that counts and positions can be worked out exactly. The remaining tests let the
 * world's frames do the stepping, to cover waking, scaled time and runs that must repeat alike.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Engine.Tests.Rendering;

public class ParticleEmitterTests : EngineTest
{
    private static readonly Sprite Spark = new("spark", 16, 16);

    /// <summary>
    /// Does not start by itself, so a test decides when time begins. No spread and a fixed seed
    /// keep the results the same each run; a test that needs other values sets them after this
    /// call.
    /// </summary>
    private ParticleEmitter Emitter(string name = "sparks", Transform parent = null)
    {
        var e = Make(name, parent).AddComponent<ParticleEmitter>();
        e.sprite = Spark;
        e.playOnAwake = false;
        e.maxParticles = 64;
        e.spread = 0f;
        e.Seed(7);
        return e;
    }

    [Fact]
    public void A_burst_at_zero_goes_off_at_the_next_step_where_the_emitter_then_stands_and_later_bursts_come_on_time()
    {
        var e = Emitter();
        e.simulationSpace = ParticleSpace.World;
        e.speedMin = e.speedMax = 0f;
        e.duration = 1f;
        e.lifetimeMin = e.lifetimeMax = 5f;
        e.bursts.Add(new ParticleBurst(0f, 6));
        e.bursts.Add(new ParticleBurst(0.5f, 3));
        // Play only starts the clock. The burst at 0 waits for the next Advance, even one of zero
        // length, and so uses the position set in between; emitting here would leave the sparks at
        // the old place.
        e.Play();
        Assert.Equal(0, e.ParticleCount);
        // a pooled effect is started, then put in its place
        e.transform.position = new Vector3(4, 2, 0);
        e.Advance(0f);
        Assert.Equal(6, e.ParticleCount);
        e.GetParticle(0, out var at, out _, out _, out _);
        Assert.Equal(new Vector2(4, 2), at);
        e.Advance(0.25f);
        Assert.Equal(6, e.ParticleCount);
        e.Advance(0.25f);
        Assert.Equal(9, e.ParticleCount);
        // The clock reaches 1.25, past the duration of 1, so playing ends; the nine particles live
        // 5 seconds and remain.
        e.Advance(0.75f);
        Assert.False(e.isPlaying);
        Assert.Equal(9, e.ParticleCount);
    }

    [Fact]
    public void A_looping_emitter_repeats_its_bursts_every_cycle()
    {
        var e = Emitter();
        e.duration = 0.5f;
        e.loop = true;
        e.lifetimeMin = e.lifetimeMax = 10f;
        e.bursts.Add(new ParticleBurst(0f, 2));
        e.Play();
        e.Advance(0f);
        // Four quarters make 1.0, which is itself the start of a third cycle: 3 cycles of 2
        // particles give 6.
        for (int i = 0; i < 4; i++) e.Advance(0.25f);
        // cycles began at 0, 0.5 and 1.0
        Assert.Equal(6, e.ParticleCount);
        Assert.True(e.isPlaying);
    }

    [Fact]
    public void A_rate_emits_its_share_per_second_carrying_fractions_over()
    {
        var e = Emitter();
        e.duration = 10f;
        e.rateOverTime = 6f;
        e.lifetimeMin = e.lifetimeMax = 100f;
        e.Play();
        // Each step is due 6 x 0.05 = 0.3 of a particle. Rounding down step by step would never
        // emit one; carried over, ten steps add up to 3.
        for (int i = 0; i < 10; i++) e.Advance(0.05f);
        Assert.Equal(3, e.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_life_and_the_array_never_overflows()
    {
        var e = Emitter();
        // The burst asks for 10 and gets 4: what does not fit is dropped, and the particles
        // already there are not replaced.
        e.maxParticles = 4;
        e.duration = 0.5f;
        e.lifetimeMin = e.lifetimeMax = 0.5f;
        e.bursts.Add(new ParticleBurst(0f, 10));
        e.Play();
        e.Advance(0f);
        Assert.Equal(4, e.ParticleCount);
        e.Advance(0.25f);
        Assert.True(e.IsAlive);
        // The time is now 0.75, past both the lifetime and the duration of 0.5. IsAlive turns
        // false only once no particles are left and none are to come.
        e.Advance(0.5f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void Speed_gravity_colour_and_size_follow_the_particle_over_its_life()
    {
        var e = Emitter();
        // Angle 0 points along +X, so speed 2 for half a second gives x = 1.
        e.angle = 0f;
        e.speedMin = e.speedMax = 2f;
        e.gravity = new Vector2(0, -4f);
        e.lifetimeMin = e.lifetimeMax = 1f;
        e.sizeMin = e.sizeMax = 1f;
        e.sizeStart = 1f;
        e.sizeEnd = 0f;
        e.colorStart = new Color(1, 0, 0, 1);
        e.colorEnd = new Color(0, 0, 1, 0);
        e.Emit(1);
        // Half a second is half the life, so size and colour stand midway between start and end.
        // Gravity first makes the vertical speed -4 x 0.5 = -2, then the move gives -2 x 0.5 = -1;
        // moving first would leave y at 0.
        e.Advance(0.5f);
        e.GetParticle(0, out var pos, out float size, out _, out var color);
        Assert.Equal(1f, pos.X, 4);
        Assert.Equal(-1f, pos.Y, 4); // velocity picks up gravity before it moves the particle
        Assert.Equal(0.5f, size, 4);
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), color);
    }

    [Theory]
    [InlineData(ParticleSpace.Local, 13f)]
    [InlineData(ParticleSpace.World, 3f)]
    public void Local_particles_ride_with_the_emitter_and_world_particles_stay_behind(ParticleSpace space, float expectedX)
    {
        var e = Emitter();
        e.simulationSpace = space;
        e.speedMin = e.speedMax = 0f;
        e.lifetimeMin = e.lifetimeMax = 5f;
        e.transform.position = new Vector3(3, 0, 0);
        e.Emit(1);
        // No Advance follows the move, so the difference comes from reading alone: a local
        // particle is placed relative to where the emitter is now, a world particle keeps the x =
        // 3 it was born at.
        e.transform.position = new Vector3(13, 0, 0);
        e.GetParticle(0, out var pos, out _, out _, out _);
        Assert.Equal(expectedX, pos.X, 4);
    }

    [Fact]
    public void Copies_of_a_template_keep_their_own_particles_and_play_when_they_wake()
    {
        var template = GameObject.CreateTemplate("puff");
        var source = template.AddComponent<ParticleEmitter>();
        source.sprite = Spark;
        source.lifetimeMin = source.lifetimeMax = 1f;
        source.bursts.Add(new ParticleBurst(0f, 5));
        var a = Templates.Copy(template).GetComponent<ParticleEmitter>();
        var b = Templates.Copy(template).GetComponent<ParticleEmitter>();
        run.Frames(1);
        Assert.Equal(5, a.ParticleCount);
        // Emptying one copy must leave the other's five alone, which fails if copies share a
        // particle array. The template itself never plays and stays at 0.
        a.Clear();
        Assert.Equal(0, a.ParticleCount);
        Assert.Equal(5, b.ParticleCount);
        Assert.Equal(0, source.ParticleCount);
    }

    /// <summary>The positions of the sparks an unseeded emitter gives off in a fresh world, after <paramref name="noise"/> objects were hashed first.</summary>
    private static Vector2[] UnseededSparks(int noise)
    {
        // objects whose identity hashes the runtime hands out first, as other code on the thread would
        for (int i = 0; i < noise; i++) _ = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(new object());
        // The run must come before the emitter, so that the new object lands in this run's fresh
        // world and not in the one the test class set up.
        var other = new HeadlessRun(seed: 1, step: 0.25f);
        var e = new GameObject("sparks").AddComponent<ParticleEmitter>();
        e.sprite = Spark;
        e.maxParticles = 8;
        e.lifetimeMin = e.lifetimeMax = 5f;
        e.bursts.Add(new ParticleBurst(0f, 8));
        // Three frames of 0.25 stay well within the lifetime of 5, so all eight sparks are still
        // there to compare.
        other.Frames(3);
        var at = new Vector2[e.ParticleCount];
        for (int i = 0; i < at.Length; i++) e.GetParticle(i, out at[i], out _, out _, out _);
        return at;
    }

    [Fact]
    public void Unseeded_emitters_of_two_runs_alike_give_off_the_same_sparks()
    {
        // a replay draws the same effects as the run it replays, whatever else the process did first
        var first = UnseededSparks(0);
        Assert.Equal(8, first.Length);
        // A seed taken from an identity hash would differ after the 37 extra objects, and the
        // positions with it.
        Assert.Equal(first, UnseededSparks(37));
        // Guards the comparison above: sparks all in one spot would match whatever the seed.
        Assert.True(first.Distinct().Count() > 1, "the sparks should scatter");
    }

    [Fact]
    public void The_world_steps_it_on_scaled_time()
    {
        var e = Emitter();
        e.lifetimeMin = e.lifetimeMax = 0.5f;
        e.Emit(2);
        // At scale 0 frames still run but no time passes for the particles; back at 1, two frames
        // are enough to use up their half second.
        world.Time.Scale = 0f;
        run.Frames(4);
        Assert.Equal(2, e.ParticleCount);
        world.Time.Scale = 1f;
        run.Frames(2);
        Assert.Equal(0, e.ParticleCount);
    }
}
