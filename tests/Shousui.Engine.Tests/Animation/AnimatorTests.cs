/*
 * Checks how an animator turns a state's time into a pose and a sprite. Figure builds a root that
 * holds the animator and a child model that it moves, and each test starts a state by name,
 * advances quarter-second frames and reads the child's local position and sprite. Motion is added
 * to the pose the child had at rest.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Engine.Tests.Animation;

public class AnimatorTests : EngineTest
{
    private static readonly Sprite A = new("a", 10, 10), B = new("b", 10, 10);

    private static AnimatorController Controller() => new()
    {
        states =
        {
            new AnimatorState
            {
                name = "hop", length = 1f, loop = true,
                motion = { new MotionChannel { property = MotionProperty.Y, wave = MotionWave.Bounce, amplitude = 2f } },
            },
            new AnimatorState
            {
                name = "lunge", length = 1f, loop = false,
                motion = { new MotionChannel { property = MotionProperty.X, wave = MotionWave.Ramp, amplitude = 1f } },
                frames = { A, B },
            },
        },
    };

    private (Animator, Transform) Figure(float facing = 1f)
    {
        var root = Make("fighter");
        var model = Make("model", root.transform);
        // A rest position away from zero, so a pose written without it would fail the position
        // checks.
        model.transform.localPosition = new Vector3(1, 1, 0);
        var an = root.AddComponent<Animator>();
        an.controller = Controller();
        an.target = model.transform;
        an.frameRenderer = model.AddComponent<SpriteRenderer>();
        an.facing = facing;
        return (an, model.transform);
    }

    [Fact]
    public void A_state_plays_its_motion_over_the_rest_pose_from_the_start_point_it_was_given()
    {
        var (an, model) = Figure();
        run.Frames(1);
        an.Play("hop", 0, 0.25f);
        Assert.Equal("hop", an.CurrentState);
        Assert.Equal(0.25f, an.NormalizedTime, 4);
        // |sin(π/4)| × 2 above the rest height of 1
        Assert.Equal(1 + 2 * MathF.Sin(MathF.PI / 4), model.localPosition.Y, 4);
        run.Frames(1);
        // a quarter second later, the top of the hop
        Assert.Equal(3f, model.localPosition.Y, 4);
        // Two more frames bring the time to 1, where the loop closes and the bounce is back at the
        // rest height.
        run.Frames(2);
        Assert.Equal(1f, model.localPosition.Y, 4);
        Assert.Equal(1f, model.localPosition.X, 4);
    }

    [Fact]
    public void A_one_shot_state_holds_its_last_pose_shows_its_frames_and_follows_the_facing()
    {
        var (an, model) = Figure(facing: -1f);
        run.Frames(1);
        an.CrossFade("lunge", 0, 0, 0);
        // The first sprite shows as soon as the state is started, before a frame has run.
        Assert.Same(A, an.frameRenderer.sprite);
        // Half of the one-second state: the second of two sprites is due, and the ramp has gone
        // 0.5 from the rest X of 1, to the left.
        run.Frames(2);
        Assert.Same(B, an.frameRenderer.sprite);
        // forward is leftwards for a figure facing left
        Assert.Equal(0.5f, model.localPosition.X, 4);
        // 2.5 s in all, well past the end: the ramp stays at its full 1, so X is 1 - 1 = 0 and the
        // last sprite remains.
        run.Frames(8);
        Assert.Equal(0f, model.localPosition.X, 4);
        Assert.Same(B, an.frameRenderer.sprite);
    }

    [Fact]
    public void An_unknown_state_is_logged_and_the_current_one_goes_on()
    {
        var (an, _) = Figure();
        run.Frames(1);
        an.Play("hop");
        an.Play("fly");
        Assert.Equal("hop", an.CurrentState);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"fly\""));
    }
}
