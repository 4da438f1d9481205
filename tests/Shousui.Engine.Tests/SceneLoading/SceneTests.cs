/*
 * Tests scene loading and component lookup in a world with two registered scenes, title with two
 * probes and battle with one. The registered builders run when their scene is loaded, and the
 * probes' journal lines show the order in which old objects go and new ones wake. LoadNow swaps
 * scenes at once, while Scenes.Load leaves the swap to the end of the running frame.
 */
using Xunit;

namespace Shousui.Engine.Tests.SceneLoading;

public class SceneTests : EngineTest
{
    private GameObject keeper;

    public SceneTests()
    {
        world.Scenes.Register("title", () => { MakeProbe("title-a"); MakeProbe("title-b"); });
        world.Scenes.Register("battle", () => MakeProbe("battle-a"));
    }

    [Fact]
    public void Loading_replaces_every_object_except_those_kept_across_loads()
    {
        world.Scenes.LoadNow("title");
        keeper = Make("audio");
        var kept = keeper.AddComponent<Probe>();
        var child = MakeProbe("audio-child", keeper.transform);
        // Only the child is named here, yet its whole tree must survive: the root "audio" and the
        // probe on it are checked below.
        Scenes.KeepAcrossLoads(child.gameObject);
        // Gets the first start and step over with, so that after the clear the journal holds only
        // what the load itself writes.
        run.Frames(1);
        Journal.Clear();

        world.Scenes.LoadNow("battle");
        Assert.Equal(new[] { "audio", "battle-a" }, world.Roots.Select(r => r.name));
        Assert.True(kept.IsAlive());
        Assert.Equal("battle", Scenes.Active);
        Assert.Equal(new[] { "destroy title-a", "destroy title-b", "wake battle-a" }, Journal.Lines);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        world.Scenes.LoadNow("title");
        var first = world.FindObject("title-a").GetComponent<Probe>();
        string activeLater = null;
        first.onStep = p =>
        {
            if (p.steps != 2) return;
            Scenes.Load("battle");
            // Read right after the request, when the old scene must still be the active one.
            activeLater = Scenes.Active;
        };
        // The first frame ends with one step line per title probe and the second asks for the
        // load. The comparison below skips to the first "step title-a" and drops those two lines,
        // which leaves the second frame alone.
        run.Frames(2);
        Assert.Equal("title", activeLater);
        // the rest of the frame still ran in the old scene, then the new one was built and started
        // before the frame was drawn
        Assert.Equal(new[] { "step title-a", "step title-b", "destroy title-a", "destroy title-b", "wake battle-a", "start battle-a" },
            Journal.Lines.SkipWhile(l => l != "step title-a").Skip(2).ToArray());
        Assert.Equal("battle", Scenes.Active);
        Assert.False(world.Scenes.HasPendingLoad);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused()
    {
        Assert.Throws<ArgumentException>(() => Scenes.Load("nowhere"));
        Assert.Throws<ArgumentException>(() => world.Scenes.LoadNow("nowhere"));
    }

    [Fact]
    public void FindFirst_finds_only_components_of_active_living_objects_in_scene_order()
    {
        var hidden = Make("hidden");
        hidden.AddComponent<Marker>().value = 1;
        hidden.SetActive(false);
        var parent = Make("parent");
        var inner = Make("inner", parent.transform);
        inner.AddComponent<Marker>().value = 2;
        inner.SetActive(false);
        var gone = Make("gone", parent.transform);
        gone.AddComponent<Marker>().value = 3;
        Make("later").AddComponent<Marker>().value = 4;

        // Values 1 and 2 sit on inactive objects, so 3 is the first match; the children of
        // "parent" come before the later root.
        Assert.Equal(3, Scenes.FindFirst<Marker>().value);
        GameObject.Destroy(gone);
        // A destroyed object is passed over at once, before any frame has run.
        Assert.Equal(4, Scenes.FindFirst<Marker>().value);
        run.Frames(1);
        Assert.Equal(4, Scenes.FindFirst<Marker>().value);
        // Switched on again, the hidden object regains its place as first root, ahead of 4.
        hidden.SetActive(true);
        Assert.Equal(1, Scenes.FindFirst<Marker>().value);
    }
}
