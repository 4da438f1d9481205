using System.Numerics;
using Xunit;

namespace Shousui.Game.Tests.Services;

/// <summary>A pooled object that counts its resets and remembers which template it came from.</summary>
file sealed class Pooled_Probe : IPool_Item
{
    public int inites;
    public string made_from;

    public override void Inite() => inites++;
}

/// <summary>A pooled object whose reset puts it somewhere of its own, as an effect that snaps to a fixed spot would.</summary>
file sealed class Placing_Probe : IPool_Item
{
    public static readonly Vector3 Home = new(9, 9, 0);

    public override void Inite() => transform.position = Home;
}

/// <summary>A bare world with an empty scene "A", so the pool can be watched without a match around it.</summary>
file sealed class PoolFixture
{
    public PoolFixture()
    {
        Run = new HeadlessRun(seed: 3);
        Run.World.Scenes.Register("A", () => { });
        Run.World.Scenes.LoadNow("A");
        Pool.ClearPool();
    }

    public HeadlessRun Run { get; }
    public PoolManager Pool => PoolManager.instatnce;

    public static Pooled_Probe Template(string name, string madeFrom = null)
    {
        var go = GameObject.CreateTemplate(name);
        var probe = go.AddComponent<Pooled_Probe>();
        probe.made_from = madeFrom ?? name;
        return probe;
    }

    /// <summary>Every live object named <paramref name="name"/> in the world, waiting or in use.</summary>
    public int CountNamed(string name)
    {
        int n = 0;
        void Walk(GameObject go)
        {
            if (!go.IsAlive()) return;
            if (go.name == name) n++;
            foreach (var child in go.transform.Children) Walk(child.gameObject);
        }
        foreach (var root in Run.World.Roots) Walk(root);
        return n;
    }

    public Pooled_Probe Spawn(Pooled_Probe template) => (Pooled_Probe)Pool.spwnObj(template, null);
}

public class PoolTests
{
    [Fact]
    public void First_request_copies_the_template_under_its_own_name_and_no_queue_exists_until_a_return()
    {
        var f = new PoolFixture();
        var template = PoolFixture.Template("Bullet");
        var parent = new GameObject("Shooter").transform;

        var first = (Pooled_Probe)f.Pool.spwnObj(template, parent);
        Assert.NotSame(template, first);
        Assert.Equal("Bullet", first.gameObject.name);
        Assert.Same(parent, first.transform.Parent);
        Assert.True(first.gameObject.ActiveInHierarchy);
        // a fresh copy of the first form starts as authored: no reset
        Assert.Equal(0, first.inites);
        Assert.Empty(f.Pool.PoolDic);

        var placed = (Pooled_Probe)f.Pool.spwnObj(template, new Vector3(2, -1, 0), null);
        Assert.Equal("Bullet", placed.gameObject.name);
        Assert.Equal(new Vector3(2, -1, 0), placed.transform.position);
        Assert.Equal(1, placed.inites);

        first.Return_Pool();
        Assert.True(f.Pool.PoolDic.ContainsKey("Bullet"));
        var holder = f.Run.World.FindObject("Pool");
        Assert.NotNull(holder);
        Assert.Null(holder.transform.Parent);
        Assert.Same(holder.transform.Find("Bullet").gameObject, first.transform.Parent.gameObject);
        Assert.False(first.gameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 2, 2)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 2, 0)]
    [InlineData(5, 4, 0)]
    public void A_take_refills_a_queue_left_with_one_object_or_none(int waitingBefore, int waitingAfter, int copiesMade)
    {
        var f = new PoolFixture();
        var template = PoolFixture.Template("Spark");
        var made = new List<Pooled_Probe>();
        for (int i = 0; i < waitingBefore; i++) made.Add(f.Spawn(template));
        foreach (var p in made) p.Return_Pool();
        int objectsBefore = f.CountNamed("Spark");

        var taken = f.Spawn(template);

        Assert.Same(made[0], taken); // oldest first
        Assert.True(taken.gameObject.ActiveSelf);
        Assert.Null(taken.transform.Parent);
        Assert.Equal(1, taken.inites);
        var queue = f.Pool.PoolDic["Spark"].PoolQueue;
        Assert.Equal(waitingAfter, queue.Count);
        foreach (var waiting in queue)
        {
            Assert.False(waiting.gameObject.ActiveSelf);
            Assert.Equal("Spark", waiting.gameObject.name);
            Assert.Same(f.Pool.PoolDic["Spark"].PoolDataObj.transform, waiting.transform.Parent);
        }
        // the queue's own holder object is named Spark as well, hence the constant 1
        Assert.Equal(objectsBefore + copiesMade, f.CountNamed("Spark"));
    }

    [Fact]
    public void A_placed_request_puts_a_waiting_object_at_the_point_after_its_reset_but_a_fresh_copy_before_it()
    {
        var f = new PoolFixture();
        var template = GameObject.CreateTemplate("Flash").AddComponent<Placing_Probe>();

        // a fresh copy is placed first and reset afterwards, so its reset has the last word
        var fresh = f.Pool.spwnObj(template, new Vector3(1, 2, 0), null);
        Assert.Equal(Placing_Probe.Home, fresh.transform.position);

        // a waiting object is reset first and then placed, so it lands where it was asked for
        fresh.Return_Pool();
        var reused = f.Pool.spwnObj(template, new Vector3(3, 4, 0), null);
        Assert.Same(fresh, reused);
        Assert.Equal(new Vector3(3, 4, 0), reused.transform.position);
    }

    [Fact]
    public void Returning_an_object_twice_queues_it_once()
    {
        var f = new PoolFixture();
        var shot = f.Spawn(PoolFixture.Template("Arrow"));
        shot.Return_Pool();
        shot.Return_Pool();
        Assert.Single(f.Pool.PoolDic["Arrow"].PoolQueue);
    }

    [Fact]
    public void Objects_of_one_name_share_a_queue_whatever_template_they_came_from()
    {
        var f = new PoolFixture();
        var red = PoolFixture.Template("Hit", "red");
        var blue = PoolFixture.Template("Hit", "blue");
        var fromRed = f.Spawn(red);
        fromRed.Return_Pool();

        var asked = f.Spawn(blue);
        Assert.Same(fromRed, asked);
        Assert.Equal("red", asked.made_from);

        // renamed while in use: it goes back to the queue of its new name
        asked.gameObject.name = "Hit_big";
        asked.Return_Pool();
        Assert.Same(asked, f.Pool.PoolDic["Hit_big"].PoolQueue.Peek());
        Assert.DoesNotContain(asked, f.Pool.PoolDic["Hit"].PoolQueue);
    }

    [Fact]
    public void ClearPool_forgets_every_queue_and_a_scene_load_brings_a_new_holder()
    {
        var f = new PoolFixture();
        var template = PoolFixture.Template("Ice");
        f.Spawn(template).Return_Pool();
        var oldHolder = f.Pool.poolObject;
        f.Run.World.Log.Clear();

        f.Pool.ClearPool();
        Assert.Empty(f.Pool.PoolDic);
        Assert.Equal(new[] { "PoolDic.count=0" }, f.Run.World.Log.Lines.Select(l => l.Text));

        f.Run.World.Scenes.LoadNow("A");
        Assert.False(oldHolder.IsAlive());
        var shot = f.Spawn(template);
        Assert.Equal(0, shot.inites); // a new copy: the old queue is gone
        shot.Return_Pool();
        Assert.True(f.Pool.poolObject.IsAlive());
        Assert.NotSame(oldHolder, f.Pool.poolObject);
        Assert.Same(f.Pool.poolObject.transform, shot.transform.Parent.Parent);
    }

    [Fact]
    public void A_new_world_gets_a_holder_of_its_own()
    {
        var first = new PoolFixture();
        first.Spawn(PoolFixture.Template("Fire")).Return_Pool();
        var oldHolder = first.Pool.poolObject;

        var second = new PoolFixture();
        var shot = second.Spawn(PoolFixture.Template("Fire"));
        shot.Return_Pool();
        Assert.NotSame(oldHolder, second.Pool.poolObject);
        Assert.Same(second.Run.World.FindObject("Pool"), second.Pool.poolObject);
        Assert.False(shot.gameObject.ActiveSelf);
    }

    [Fact]
    public void Queues_that_outlive_their_scene_log_their_faults_and_the_caller_goes_on()
    {
        var f = new PoolFixture();
        var template = PoolFixture.Template("Coin");
        var a = f.Spawn(template);
        a.Return_Pool();

        // a scene load without ClearPool destroys the holder and the waiting object
        f.Run.World.Scenes.LoadNow("A");
        f.Run.World.Log.Clear();
        Assert.Null(f.Pool.spwnObj(template, null));
        Assert.True(f.Run.World.Log.Contains("miss"));

        var c = f.Spawn(template); // the queue is empty now: a fresh copy
        c.Return_Pool();
        Assert.Contains(f.Run.World.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error && l.Text == "PoolDataObj==null");
        Assert.False(c.gameObject.ActiveSelf);
    }

    [Fact]
    public void Out_count_follows_hand_outs_and_returns_and_not_what_never_came_out()
    {
        var f = new PoolFixture();
        var template = PoolFixture.Template("Spark");
        var a = f.Spawn(template);
        var b = (Pooled_Probe)f.Pool.spwnObj(template, new Vector3(1, 2, 0), null);
        var c = f.Spawn(template);
        Assert.Equal(3, f.Pool.Out_count);

        a.Return_Pool();
        a.Return_Pool(); // a second return of one object changes nothing
        Assert.Equal(2, f.Pool.Out_count);

        // taken again from its queue: counted again (the refill copies it makes are not out)
        Assert.Same(a, f.Spawn(template));
        Assert.Equal(3, f.Pool.Out_count);

        // a miss hands out nothing and counts nothing
        a.Return_Pool();
        b.Return_Pool();
        c.Return_Pool();
        Assert.Equal(0, f.Pool.Out_count);
        f.Run.World.Scenes.LoadNow("A");
        Assert.Null(f.Pool.spwnObj(template, null));
        Assert.Equal(0, f.Pool.Out_count);

        // an object the pool never handed out takes the count no lower than none
        var stray = (Pooled_Probe)Templates.Copy(template, null);
        stray.Return_Pool();
        Assert.Equal(0, f.Pool.Out_count);

        f.Spawn(template);
        f.Pool.ClearPool();
        Assert.Equal(0, f.Pool.Out_count);
    }
}
