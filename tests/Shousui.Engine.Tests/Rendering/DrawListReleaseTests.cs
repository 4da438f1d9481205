using Xunit;

namespace Shousui.Engine.Tests.Rendering;

/// <summary>
/// The collector writes each frame over the last one's items and keeps what it read between frames:
/// a renderer that is gone must not be kept alive by any of it once the lists are shorter.
/// </summary>
public class DrawListReleaseTests : EngineTest
{
    private static readonly Sprite Dot = new("dot", 8, 8);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_renderer_is_not_kept_alive_by_the_draw_list(bool wholeObjects)
    {
        Make("kept").AddComponent<SpriteRenderer>().sprite = Dot;
        var gone = Spawn(10);
        run.Frames(1);
        Assert.Equal(11, run.Host.Frame.World.Count);

        DestroyAll(gone, wholeObjects);
        run.Frames(2);
        Assert.Single(run.Host.Frame.World);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.DoesNotContain(gone, w => w.TryGetTarget(out _));
    }

    // made and let go of outside the test's own frame, so that no local of the test holds them
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<SpriteRenderer>[] Spawn(int count)
    {
        var all = new WeakReference<SpriteRenderer>[count];
        for (int i = 0; i < count; i++)
        {
            var r = Make("gone " + i).AddComponent<SpriteRenderer>();
            r.sprite = Dot;
            all[i] = new WeakReference<SpriteRenderer>(r);
        }
        return all;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void DestroyAll(WeakReference<SpriteRenderer>[] all, bool wholeObjects)
    {
        foreach (var w in all)
            if (w.TryGetTarget(out var r))
            {
                if (wholeObjects) GameObject.Destroy(r.gameObject);
                else GameObject.Destroy(r);
            }
    }
}
