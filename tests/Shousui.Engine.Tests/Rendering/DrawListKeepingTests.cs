using Xunit;

namespace Shousui.Engine.Tests.Rendering;

/// <summary>
/// The collector keeps the world's drawables between frames instead of walking the tree each
/// frame, updates only the parts of the list whose objects changed, and starts each frame's sort
/// from the last frame's order. A collector that walks the
/// whole tree and sorts afresh every frame must give the same items in the same order while the scene is reshaped
/// at random under them, and the same camera as a search of the tree. With crowds, dozens of objects
/// come at once or every item changes its order, past what the sort mends from the last order.
/// </summary>
public class DrawListKeepingTests : EngineTest
{
    private static readonly Sprite Dot = new("dot", 8, 8);

    private readonly List<GameObject> objects = new();
    private Random rng;
    // (apart, so that the other changes each seed makes stay as they were)
    private Random poolRng;
    private bool crowds;

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    public void The_kept_list_draws_what_a_walk_of_the_tree_draws_while_the_scene_changes(int seed, bool crowds)
    {
        rng = new Random(seed);
        poolRng = new Random(-seed);
        this.crowds = crowds;
        for (int i = 0; i < 24; i++) Create();
        run.Frames(1);
        var kept = new FrameCollector();
        var keptList = new DrawList();
        kept.Collect(world, keptList);
        int steadyFrames = 0, cameras = 0;
        for (int frame = 0; frame < 400; frame++)
        {
            // one reshaping at a time, so that a change the kept list misses is not hidden by another
            bool reshaped = rng.Next(3) != 0;
            if (reshaped) Reshape();
            // changes that do not reshape the tree are read every frame from the kept entries
            for (int i = 0; i < 3; i++) Retouch();
            run.Frames(1);

            int walksBefore = kept.TreeWalks;
            kept.Collect(world, keptList);
            var walked = new DrawList();
            new FrameCollector(keepEntries: false, keepOrder: false).Collect(world, walked);

            Assert.True(walked.World.SequenceEqual(keptList.World), $"seed {seed}, frame {frame}: kept {Describe(keptList)} / walked {Describe(walked)}");
            // the host's collector sorted this frame's list starting from the last frame's order
            // (the kept collector above started from the host's, with nothing changed between)
            Assert.True(walked.World.SequenceEqual(run.Host.Frame.World), $"seed {seed}, frame {frame}: host's {Describe(run.Host.Frame)} / walked {Describe(walked)}");
            var camera = world.FindFirst<Camera>();
            if (camera != null)
            {
                Assert.True(camera.orthographicSize == keptList.CameraSize, $"seed {seed}, frame {frame}: camera {camera.name} of size {camera.orthographicSize}, kept {keptList.CameraSize}");
                Assert.Equal(camera.background, keptList.Background);
                cameras++;
            }
            if (!reshaped)
            {
                steadyFrames++;
                Assert.Equal(walksBefore, kept.TreeWalks);
            }
        }
        Assert.True(steadyFrames > 0);
        Assert.True(keptList.World.Count > 0);
        Assert.True(cameras > 0);
    }

    private static string Describe(DrawList list)
        => string.Join(",", list.World.Select(w => $"{(w.Renderer?.name ?? ((Component)w.Drawable).name)}:{w.SortingOrder}/{w.SortValue}/{w.Sequence}"));

    private GameObject Pick()
    {
        objects.RemoveAll(o => o.IsDestroyed);
        return objects.Count == 0 ? null : objects[rng.Next(objects.Count)];
    }

    private void Create()
    {
        var parent = rng.Next(3) == 0 ? null : Pick();
        var go = Make("o" + objects.Count, parent?.transform);
        go.transform.localPosition = new System.Numerics.Vector3(rng.Next(-5, 6), rng.Next(-5, 6), 0);
        int kind = rng.Next(11);
        if (kind < 5)
        {
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = rng.Next(5) == 0 ? null : Dot;
            sr.sortingOrder = rng.Next(-1, 2);
            sr.sortValue = rng.Next(3);
        }
        else if (kind < 7)
        {
            var text = go.AddComponent<WorldText>();
            text.text = rng.Next(4) == 0 ? "" : "字";
            text.sortingOrder = rng.Next(-1, 2);
        }
        else if (kind < 9)
        {
            var g = go.AddComponent<SortingGroup>();
            g.sortingOrder = rng.Next(-1, 2);
            g.sortValue = rng.Next(3);
            // a group object may draw itself too, among its own items
            if (rng.Next(2) == 0) go.AddComponent<SpriteRenderer>().sprite = Dot;
        }
        else if (kind == 10)
        {
            // the first camera in scene order is the one the frame is seen through
            var camera = go.AddComponent<Camera>();
            camera.orthographicSize = rng.Next(1, 9);
            camera.background = new Color(rng.Next(3) / 2f, 0, 0, 1);
        }
        else
        {
            // what is below a canvas is drawn by the canvas, never in the world
            go.AddComponent<Canvas>();
            Make("under canvas", go.transform).AddComponent<SpriteRenderer>().sprite = Dot;
        }
        objects.Add(go);
    }

    private void Reshape()
    {
        var go = Pick();
        switch (rng.Next(crowds ? 10 : 8))
        {
            case 0:
            case 1:
                Create();
                break;
            case 2:
                if (go != null) GameObject.Destroy(go);
                break;
            case 3:
                if (go == null) break;
                var to = rng.Next(4) == 0 ? null : Pick();
                bool below = false;
                for (var t = to?.transform; t != null; t = t.Parent) if (t == go.transform) below = true;
                if (below) break;
                // as the pool does it: put to sleep, then moved (and sometimes woken again there),
                // in one frame; an object asleep moves without marking either parent
                bool sleepFirst = go.ActiveSelf && poolRng.Next(3) == 0;
                if (sleepFirst) go.SetActive(false);
                go.transform.SetParent(to?.transform, rng.Next(2) == 0);
                if (sleepFirst && poolRng.Next(3) != 0) go.SetActive(true);
                break;
            case 4:
                go?.SetActive(!go.ActiveSelf);
                break;
            case 5:
                go?.transform.SetAsLastSibling();
                break;
            case 6:
                var sr = go?.GetComponent<SpriteRenderer>();
                var seen = go?.GetComponent<Camera>();
                if (seen != null) GameObject.Destroy(seen);
                else if (sr != null) GameObject.Destroy(sr);
                else go?.AddComponent<SpriteRenderer>().sprite = Dot;
                break;
            case 7:
                // what was drawn in the world below it goes to the canvas, and comes back
                var canvas = go?.GetComponent<Canvas>();
                if (canvas != null) GameObject.Destroy(canvas);
                else go?.AddComponent<Canvas>();
                break;
            case 8:
                // a crowd at once: more new items than the sort merges into the last order one by one
                if (objects.Count < 500)
                    for (int i = 0; i < 160; i++) Create();
                break;
            case 9:
                // every item to a new order: more out of order than insertion mends
                foreach (var o in objects)
                {
                    if (o.IsDestroyed) continue;
                    var r = o.GetComponent<SpriteRenderer>();
                    if (r == null) continue;
                    r.sortingOrder = rng.Next(-1, 2);
                    r.sortValue = rng.Next(3);
                }
                break;
        }
    }

    private void Retouch()
    {
        var go = Pick();
        if (go == null) return;
        go.transform.localPosition += new System.Numerics.Vector3(rng.Next(-1, 2), rng.Next(-1, 2), 0);
        var sr = go.GetComponent<SpriteRenderer>();
        if (sr != null)
        {
            if (rng.Next(4) == 0) sr.sprite = sr.sprite == null ? Dot : null;
            sr.sortingOrder = rng.Next(-1, 2);
            sr.sortValue = rng.Next(3);
        }
        var text = go.GetComponent<WorldText>();
        if (text != null && rng.Next(3) == 0) text.text = text.text.Length == 0 ? "字" : "";
        var g = go.GetComponent<SortingGroup>();
        if (g != null)
        {
            g.sortingOrder = rng.Next(-1, 2);
            g.sortValue = rng.Next(3);
        }
    }
}
