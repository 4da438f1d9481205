using System.Collections.Concurrent;
using Xunit;

namespace Shousui.Desktop.Tests.Rendering;

/// <summary>
/// The start's pictures are made in their order, except that one a frame waits for goes first:
/// the menu's first frame must not wait behind the match's pictures, and never wait for ever.
/// </summary>
public sealed class RasterSetTests
{
    private static readonly int[] InOrder = [0, 1, 2, 3, 4, 5];
    private static List<string> Keys() => InOrder.Select(i => "p" + i).ToList();
    private static RasterImage Pixel() => new(1, 1, new byte[4]);

    [Fact]
    public void A_wanted_picture_is_made_before_those_not_yet_begun()
    {
        var set = new RasterSet(Keys(), InOrder, 0);
        var made = new ConcurrentQueue<int>();
        using var begun = new ManualResetEventSlim();
        using var hold = new ManualResetEventSlim();
        set.Run(1, (i, _) =>
        {
            if (i == 0)
            {
                begun.Set();
                hold.Wait();
            }
            made.Enqueue(i);
            return Pixel();
        });
        // the one worker is on the first picture when the frame asks for the fifth
        begun.Wait();
        set.Want(4);
        hold.Set();
        set.Wait();
        Assert.Equal([0, 4, 1, 2, 3, 5], made);
    }

    [Theory]
    [InlineData(1)] // the one the worker waits for room with
    [InlineData(3)] // one no worker has begun: the only one waits for room
    public async Task A_cache_read_waiting_for_room_does_not_hold_up_the_picture_a_frame_waits_for(int asked)
    {
        // room for one read picture: the second waits until the first is taken, unless a frame waits for it
        var set = new RasterSet(Keys(), InOrder, 10);
        set.Run(1, (i, s) =>
        {
            s.TakeRoom(i, 8);
            return Pixel();
        });
        var taking = Task.Run(() => set.Take(asked));
        Assert.Same(taking, await Task.WhenAny(taking, Task.Delay(TimeSpan.FromSeconds(20))));
        Assert.True(await taking);
        Assert.NotNull(set.Images[asked]);
        Assert.False(set.Take(asked)); // taken once
        set.Lift();
        set.Wait();
    }

    [Fact]
    public void Until_widened_no_more_pictures_are_made_at_once_than_allowed()
    {
        var set = new RasterSet(Keys(), InOrder, 0);
        int now = 0, most = 0, count = 0;
        using var three = new ManualResetEventSlim();
        set.Run(4, atOnce: 1, make: (i, _) =>
        {
            int at = Interlocked.Increment(ref now);
            InterlockedMax(ref most, at);
            Thread.Sleep(5);
            Interlocked.Decrement(ref now);
            if (Interlocked.Increment(ref count) == 3) three.Set();
            return Pixel();
        });
        Assert.True(three.Wait(TimeSpan.FromSeconds(20)));
        Assert.Equal(1, Volatile.Read(ref most));
        set.Widen();
        set.Wait();
        Assert.Equal(6, count);
    }

    private static void InterlockedMax(ref int target, int value)
    {
        for (int seen = Volatile.Read(ref target); value > seen; seen = Volatile.Read(ref target))
            if (Interlocked.CompareExchange(ref target, value, seen) == seen) return;
    }

    [Fact]
    public void A_picture_that_fails_is_taken_with_its_error()
    {
        var set = new RasterSet(Keys(), InOrder, 0);
        set.Run(3, (i, _) => i == 2 ? throw new InvalidDataException("broken") : Pixel());
        Assert.True(set.Take(2));
        Assert.Null(set.Images[2]);
        Assert.Equal("broken", set.Errors[2]);
        set.Wait();
    }
}
