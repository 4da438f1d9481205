/*
 * Checks how tweens act on transforms, interface parts, materials and cameras while a headless run
 * is stepped frame by frame. A test starts tweens through the static Tweens methods, shapes them
 * with chained calls such as SetEase, advances the run and compares what it reads. The run
 * inherited from EngineTest moves a quarter second a frame, so a one-second tween takes four
 * frames, and the expected halves and quarters follow from that. The two shake tests build finer
 * runs of their own.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Engine.Tests.Tweening;

public class TweenTests : EngineTest
{
    /// <summary>
    /// Stepped float sums need not land exactly on the expected value, so comparisons allow this
    /// much; Near applies it to the distance between two points, not to each axis.
    /// </summary>
    private const float Tol = 1e-5f;

    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");

    public enum Motion { Move, MoveBy, MoveLocalY, Scale }

    // Each motion runs one linear second from local position (4, 2, 0) (scale 1) under a parent
    // standing at x = 1; after two of its four frames it is half way, after four at its end.
    [Theory]
    [InlineData(Motion.Move, 9f, 8f, 0f, 8f, 8f, 0f)] // a world target: the parent's offset comes off
    [InlineData(Motion.MoveBy, 2f, 4f, 0f, 6f, 6f, 0f)]
    [InlineData(Motion.MoveLocalY, 0f, 8f, 0f, 4f, 8f, 0f)]
    [InlineData(Motion.Scale, 3f, 5f, 1f, 3f, 5f, 1f)]
    public void Motions_run_from_where_the_object_stands_to_their_end(Motion motion, float ax, float ay, float az, float ex, float ey, float ez)
    {
        // The parent at x = 1 puts the mover at world (5, 2, 0). The world target (9, 8, 0) of
        // Move is therefore local (8, 8, 0), while the other motions are given in local terms and
        // ignore the parent.
        var parent = Make("parent");
        parent.transform.localPosition = new Vector3(1, 0, 0);
        var go = Make("mover", parent.transform);
        go.transform.localPosition = new Vector3(4, 2, 0);
        var arg = new Vector3(ax, ay, az);
        // MoveLocalY takes only ay, so x must still be 4 at the end. The last arm serves Scale,
        // and a new Motion member without an arm of its own would land there too.
        Tween tween = motion switch
        {
            Motion.Move => Tweens.Move(go.transform, arg, 1f),
            Motion.MoveBy => Tweens.MoveBy(go.transform, arg, 1f),
            Motion.MoveLocalY => Tweens.MoveLocalY(go.transform, ay, 1f),
            _ => Tweens.Scale(go.transform, arg, 1f),
        };
        tween.SetEase(Ease.Linear);
        Func<Vector3> read = motion == Motion.Scale ? () => go.transform.localScale : () => go.transform.localPosition;
        // Read before any frame has run, so this is the untouched start. For Move the half-way
        // point is then ((4, 2, 0) + (8, 8, 0)) / 2 = (6, 5, 0).
        var start = read();
        var end = new Vector3(ex, ey, ez);

        run.Frames(2);
        Near((start + end) / 2, read());
        run.Frames(2);
        Near(end, read());
        Assert.False(Tweens.IsTweening(go.transform));
    }

    [Fact]
    public void Fades_and_colour_tweens_reach_their_targets()
    {
        var go = Make("ui");
        var group = go.AddComponent<CanvasGroup>();
        var image = go.AddComponent<UiImage>();
        var label = go.AddComponent<UiText>();
        var sprite = go.AddComponent<SpriteRenderer>();
        // The tint has three different channels below or at one so that a fade which also wrote
        // red, green or blue would show in the last check.
        sprite.Material.SetColor("_Color", new Color(1, 0.5f, 0.25f, 1));

        // Each tween has a different component as its target, so all four run side by side on one
        // object. Group and image begin at alpha 1, hence 0.5 and 0.75 after half the time.
        Tweens.Fade(group, 0f, 1f).SetEase(Ease.Linear);
        Tweens.Fade(image, 0.5f, 1f).SetEase(Ease.Linear);
        Tweens.ColorTo(label, new Color(0, 0, 1, 0), 1f).SetEase(Ease.Linear);
        Tweens.FadeMaterial(sprite, 0f, 1f).SetEase(Ease.Linear);

        run.Frames(2);
        Assert.Equal(0.5f, group.alpha, Tol);
        Assert.Equal(0.75f, image.color.a, Tol);
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), label.color);
        Assert.Equal(0.5f, sprite.Material.GetColor("_Color").a, Tol);

        run.Frames(2);
        Assert.Equal(0f, group.alpha, Tol);
        Assert.Equal(0.5f, image.color.a, Tol);
        Assert.Equal(new Color(0, 0, 1, 0), label.color);
        // only the alpha of the material colour fades; its tint stays
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0), sprite.Material.GetColor("_Color"));
    }

    // A 2 s shake stepped at 60 frames per second: it stays within its strength, leaves the
    // camera's own position alone, dies away when asked to, and ends exactly at rest.
    [Theory]
    [InlineData(true, ShakeMode.Full)]
    [InlineData(false, ShakeMode.Full)]
    [InlineData(true, ShakeMode.Harmonic)]
    public void A_camera_shake_stays_within_its_strength_and_ends_at_rest(bool fadeOut, ShakeMode mode)
    {
        // At 60 steps a second the two-second shake lasts 120 frames. The loop runs 119 of them,
        // and the single frame after it must bring the camera to rest.
        var fine = new HeadlessRun(seed: 1, step: 1f / 60f);
        var go = new GameObject("camera");
        go.transform.position = new Vector3(3, -1, -10);
        var cam = go.AddComponent<Camera>();
        Tweens.Shake(cam, 2f, 0.2f, 10, 90f, fadeOut, mode);
        float early = 0, late = 0;
        for (int i = 1; i <= 119; i++)
        {
            fine.Frames(1);
            float d = cam.shakeOffset.Length();
            Assert.True(d <= 0.2f + Tol, $"frame {i}: {d}");
            // Frames 1 to 30 are the first half second, and frames 96 to 119 lie in the last
            // fifth, from 1.6 s on. Only the largest offset of each stretch is kept, since a shake
            // also passes near zero.
            if (i <= 30) early = Math.Max(early, d);
            if (i >= 96) late = Math.Max(late, d);
        }
        Assert.True(early > 0.1f, $"the first half second barely moved: {early}");
        // A quarter of the strength, 0.25 * 0.2 = 0.05, divides the two cases: a fading shake must
        // stay under it at the end, an unfaded one must still exceed it.
        if (fadeOut) Assert.True(late < 0.25f * 0.2f + Tol, $"the last fifth should have died down: {late}");
        else Assert.True(late > 0.05f, $"without fading the end still shakes: {late}");
        fine.Frames(1);
        Assert.Equal(Vector2.Zero, cam.shakeOffset);
        // The shake shows only in shakeOffset; the transform must hold the very position it was
        // given.
        Assert.Equal(new Vector3(3, -1, -10), go.transform.position);
    }

    [Fact]
    public void A_shake_jolts_vibrato_times_a_second_without_touching_the_games_random_source()
    {
        // with no randomness and the even mode every jolt swings straight back across the rest point
        var fine = new HeadlessRun(seed: 5, step: 1f / 240f);
        var cam = new GameObject("camera").AddComponent<Camera>();
        Tweens.Shake(cam, 2f, 0.2f, 10, 0f, false, ShakeMode.Harmonic);
        // The first offset gives the axis against which later ones are measured, so it must not be
        // zero: normalising a zero vector gives NaN, and MathF.Sign throws on that.
        fine.Frames(2);
        var first = Vector2.Normalize(cam.shakeOffset);
        int swings = 0;
        // Holds the last side that was not zero, starting on the positive side because first
        // points that way.
        float last = 1;
        // These 480 frames follow the two already run, so the loop goes past the end of the shake
        // at frame 480.
        for (int i = 0; i < 2 * 240; i++)
        {
            fine.Frames(1);
            float side = Vector2.Dot(cam.shakeOffset, first);
            // A zero offset counts as no side. Landing exactly on the rest point between two jolts
            // is thus one crossing, not two, and the rest after the end adds none.
            if (side != 0 && MathF.Sign(side) != MathF.Sign(last)) swings++;
            if (side != 0) last = side;
        }
        // 20 jolts alternate sides: 19 crossings between them
        Assert.Equal(19, swings);

        // A second world with the same seed that never ran a shake gives the reference. Had the
        // shake drawn from the world's generator, the next draws of the two would almost surely
        // differ.
        var untouched = new HeadlessRun(seed: 5);
        Assert.Equal(untouched.World.Random.Range(0, 1_000_000), fine.World.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void The_completion_callback_runs_once_when_the_tween_ends()
    {
        var go = Make("c");
        int calls = 0;
        Tweens.Scale(go.transform, Vector3.Zero, 1f).OnComplete(() => calls++);
        // Three frames make 0.75 s, just short of the end; the fourth reaches it, and three more
        // show that the callback is not repeated.
        run.Frames(3);
        Assert.Equal(0, calls);
        run.Frames(1);
        Assert.Equal(1, calls);
        run.Frames(3);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Complete_jumps_to_the_end_with_or_without_callbacks(bool withCallbacks, int expectedCalls)
    {
        var go = Make("c");
        int calls = 0;
        // Only the move carries the callback, so one call is the most there can be, though
        // Complete ends both tweens on this transform.
        Tweens.MoveBy(go.transform, new Vector3(10, 0, 0), 1f).OnComplete(() => calls++);
        Tweens.Scale(go.transform, new Vector3(2, 2, 2), 1f);
        run.Frames(1);

        Tweens.Complete(go.transform, withCallbacks);
        Near(new Vector3(10, 0, 0), go.transform.localPosition);
        Near(new Vector3(2, 2, 2), go.transform.localScale);
        Assert.Equal(expectedCalls, calls);
        Assert.False(Tweens.IsTweening(go.transform));
        // Four more frames carry the run past the tweens' natural end, where a tween left behind
        // would call back late.
        run.Frames(4);
        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void Kill_stops_a_tween_where_it_stands_and_only_for_that_target()
    {
        var a = Make("a");
        var b = Make("b");
        int calls = 0;
        Tweens.MoveBy(a.transform, new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        Tweens.MoveBy(b.transform, new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        // One frame of four takes both a quarter of the way, to x = 1. After the kill, a stays
        // there while b goes on to 4.
        run.Frames(1);
        Tweens.Kill(a.transform);
        run.Frames(3);
        Near(new Vector3(1, 0, 0), a.transform.localPosition);
        Near(new Vector3(4, 0, 0), b.transform.localPosition);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Complete_and_kill_on_an_object_reach_the_tweens_of_its_components()
    {
        var go = Make("o");
        var group = go.AddComponent<CanvasGroup>();
        // The fade is bound to the CanvasGroup and the move to the transform; passing the
        // GameObject must find both.
        Tweens.Fade(group, 0f, 1f);
        Tweens.MoveBy(go.transform, new Vector3(1, 0, 0), 1f);
        Assert.True(Tweens.IsTweening(go));
        Tweens.Complete(go);
        Assert.Equal(0f, group.alpha, Tol);
        Near(new Vector3(1, 0, 0), go.transform.localPosition);
        Assert.False(Tweens.IsTweening(go));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tween_never_touches_a_destroyed_object(bool completeAfterwards)
    {
        var go = Make("gone");
        int applied = 0, calls = 0;
        // The setter writes nothing to the object and only counts its calls, so a tween still
        // being applied after the destruction shows up as a higher count.
        Tweens.FloatTo(go.transform, 0f, 1f, 1f, _ => applied++).OnComplete(() => calls++);
        run.Frames(1);
        GameObject.Destroy(go);
        int before = applied;
        if (completeAfterwards) Tweens.Complete(go.transform, false);
        run.Frames(4);
        Assert.Equal(before, applied);
        Assert.Equal(0, calls);
        // The tween must also leave the world's list, not just stop being applied.
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void Tweens_follow_scaled_time_unless_asked_to_run_on_real_time()
    {
        var scaled = Make("scaled");
        var real = Make("real");
        Tweens.MoveBy(scaled.transform, new Vector3(1, 0, 0), 0.5f);
        Tweens.MoveBy(real.transform, new Vector3(1, 0, 0), 0.5f).SetUnscaled();
        // With time stopped, two frames still pass half a real second, which is the whole length
        // of the unscaled tween and none of the scaled one.
        Clock.Scale = 0f;
        run.Frames(2);
        Near(Vector3.Zero, scaled.transform.localPosition);
        Near(new Vector3(1, 0, 0), real.transform.localPosition);

        // At double speed one frame counts as 0.25 * 2 = 0.5 s, enough to finish the scaled tween
        // at once.
        Clock.Scale = 2f;
        run.Frames(1);
        Near(new Vector3(1, 0, 0), scaled.transform.localPosition);
    }

    [Fact]
    public void A_delayed_tween_waits_before_it_moves()
    {
        var go = Make("late");
        Tweens.MoveBy(go.transform, new Vector3(2, 0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        // Two frames use up the half-second delay. The third is half of the half-second move,
        // hence x = 1 of 2.
        run.Frames(2);
        Near(Vector3.Zero, go.transform.localPosition);
        run.Frames(1);
        Near(new Vector3(1, 0, 0), go.transform.localPosition);
    }

    [Fact]
    public void A_completion_callback_may_chain_a_new_tween_on_the_same_target()
    {
        var go = Make("chain");
        // The callback adds a tween while another is just ending. The first move takes frame one
        // and the second needs one frame more, so three leave one to spare.
        Tweens.MoveBy(go.transform, new Vector3(1, 0, 0), 0.25f)
            .OnComplete(() => Tweens.MoveBy(go.transform, new Vector3(0, 1, 0), 0.25f));
        run.Frames(3);
        Near(new Vector3(1, 1, 0), go.transform.localPosition);
    }

    [Fact]
    public void A_tween_made_during_a_frame_counts_its_time_from_the_next_frame()
    {
        var p = MakeProbe("maker");
        p.onStep = self =>
        {
            // The tween is made inside the probe's first step. Were that frame counted, x would
            // already be 1 after it; instead the move takes the two following frames.
            if (self.steps == 1) Tweens.MoveBy(self.transform, new Vector3(2, 0, 0), 0.5f).SetEase(Ease.Linear);
        };
        run.Frames(1);
        Near(Vector3.Zero, p.transform.localPosition);
        run.Frames(1);
        Near(new Vector3(1, 0, 0), p.transform.localPosition);
        run.Frames(1);
        Near(new Vector3(2, 0, 0), p.transform.localPosition);
    }
}
