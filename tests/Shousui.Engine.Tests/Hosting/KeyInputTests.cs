/*
 * Drives fake typing through the host and checks which fixed step receives it. A probe object
 * reads the current world's keys in each step and adds one string per step to a shared list, so
 * the list's length tells how many steps ran and each entry what that step was given. The
 * constructor runs one frame and empties the list, which makes index 0 the first step after a
 * test's own typing.
 */
using Xunit;

namespace Shousui.Engine.Tests.Hosting;

/// <summary>Typing reaches the world once and in order, however drawn frames and fixed steps fall.</summary>
public class KeyInputTests : EngineTest
{
    private readonly List<string> seen = new();

    public KeyInputTests()
    {
        var probe = MakeProbe("typist");
        probe.onStep = _ =>
        {
            var keys = World.Current.Input.Keys;
            // Typed characters come first, then backspaces, Tab and Enter, whatever order they
            // were pressed in: "ch", a backspace, "un" and Enter read back as "chun⌫⏎".
            var text = "";
            for (int i = 0; i < keys.TypedCount; i++) text += keys.Typed(i);
            for (int i = 0; i < keys.Backspaces; i++) text += "⌫";
            if (keys.Tab) text += "⇥";
            if (keys.Enter) text += "⏎";
            seen.Add(text);
        };
        run.Frames(1);
        seen.Clear();
    }

    [Fact]
    public void Keys_polled_by_frames_that_run_no_step_reach_the_next_step_in_order()
    {
        run.Platform.Type("ch");
        run.Platform.PressKeys(backspaces: 1);
        run.Platform.Type("un");
        run.Platform.PressKeys(enter: true);
        // three drawn frames too quick for a step, then one that runs it
        run.Host.Advance(0);
        run.Host.Advance(0);
        run.Host.Advance(0);
        run.Host.Advance(Host.FixedStep);
        Assert.Equal(new[] { "chun⌫⏎" }, seen);
    }

    [Fact]
    public void A_frame_that_runs_several_steps_types_its_keys_in_the_first_only()
    {
        run.Platform.Type("yue");
        run.Platform.PressKeys(tab: true);
        run.Host.Advance(0);
        // Three steps' worth of time gives three entries; the two empty ones show that the keys
        // are used up by the first step.
        run.Host.Advance(3 * Host.FixedStep);
        Assert.Equal(new[] { "yue⇥", "", "" }, seen);
    }

    [Fact]
    public void A_burst_beyond_the_buffer_is_cut_not_wrapped()
    {
        run.Platform.Type(new string('a', KeyInput.Capacity + 5));
        run.Frames(1);
        Assert.Equal(new string('a', KeyInput.Capacity), seen[0]);
    }
}
