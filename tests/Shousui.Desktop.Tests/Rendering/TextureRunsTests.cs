/*
 * Checks how TextureRuns groups quads that share a texture into runs without letting an
 * overlapping quad slip behind one added before it. Both tests add quads in order, flatten the
 * runs into a draw order through DrawOrder, and judge that order. The table of cases pins exact
 * results for small layouts, while the random frames check the ordering rule pair by pair on up to
 * 1999 quads.
 */
using Xunit;

namespace Shousui.Desktop.Tests.Rendering;

/// <summary>Quads may be regrouped by texture only where no pixel can change: overlapping quads keep their order.</summary>
public sealed class TextureRunsTests
{
    /// <summary>
    /// Walks the runs in order and follows each run's chain from First through Next until a
    /// negative index ends it. The numbers are the positions in which the quads were added.
    /// </summary>
    private static List<int> DrawOrder(TextureRuns runs)
    {
        var order = new List<int>();
        for (int r = 0; r < runs.RunCount; r++)
            for (int q = runs.First(r); q >= 0; q = runs.Next(q)) order.Add(q);
        return order;
    }

    /// <summary>
    /// Each row gives the quads and the expected draw order. In the last row quad 3 shares texture
    /// 1 with quad 0, but it lies on quad 2 (101 to 103 inside 100 to 105), so it must stay last.
    /// </summary>
    public static TheoryData<string, (uint Tex, float X, float Y, float W, float H)[], int[]> Cases => new()
    {
        {
            "tiles: a picture each with a glyph on it, side by side",
            [(1, 0, 0, 10, 10), (9, 2, 2, 6, 6), (1, 10, 0, 10, 10), (9, 12, 2, 6, 6), (1, 20, 0, 10, 10), (9, 22, 2, 6, 6)],
            [0, 2, 4, 1, 3, 5]
        },
        {
            "a quad covering both halts the move",
            [(1, 0, 0, 10, 10), (2, 0, 0, 30, 30), (1, 15, 15, 5, 5)],
            [0, 1, 2]
        },
        {
            "sharing an edge is not overlapping",
            [(1, 0, 0, 10, 10), (2, 10, 0, 10, 10), (1, 20, 0, 10, 10), (2, 0, 10, 10, 10)],
            [0, 2, 1, 3]
        },
        {
            "the move stops at the first overlap even past a matching run further back",
            [(1, 0, 0, 5, 5), (2, 50, 50, 5, 5), (3, 100, 100, 5, 5), (1, 101, 101, 2, 2)],
            [0, 1, 2, 3]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Regroups_only_what_does_not_overlap(string name, (uint Tex, float X, float Y, float W, float H)[] quads, int[] expected)
    {
        var runs = new TextureRuns();
        // Cases hold width and height, while Add takes the far corner.
        foreach (var q in quads) runs.Add(q.Tex, q.X, q.Y, q.X + q.W, q.Y + q.H);
        Assert.True(expected.SequenceEqual(DrawOrder(runs)), $"{name}: drawn as {string.Join(",", DrawOrder(runs))}");
    }

    [Fact]
    public void Overlapping_quads_keep_their_order_in_busy_random_frames()
    {
        // The fixed seed repeats the same frames on each run, so a failure can be reproduced.
        var random = new Random(5);
        var runs = new TextureRuns();
        for (int frame = 0; frame < 20; frame++)
        {
            // One instance serves all the frames, so Clear must also restart the quad numbering at
            // 0 for the next check to hold.
            runs.Clear();
            int n = random.Next(50, 2000);
            var boxes = new (float X0, float Y0, float X1, float Y1)[n];
            for (int i = 0; i < n; i++)
            {
                float x = random.NextSingle() * 1900, y = random.NextSingle() * 1060, w = 4 + random.NextSingle() * 60, h = 4 + random.NextSingle() * 60;
                boxes[i] = (x, y, x + w, y + h);
                runs.Add((uint)random.Next(1, 8), x, y, x + w, y + h);
            }
            var order = DrawOrder(runs);
            // Each quad must be drawn exactly once: none lost, none repeated.
            Assert.Equal(Enumerable.Range(0, n), order.OrderBy(i => i));
            var position = new int[n];
            // Inverts the order: with order 0, 2, 1, quad 1 gets position 2.
            for (int p = 0; p < n; p++) position[order[p]] = p;
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                {
                    var a = boxes[i];
                    var b = boxes[j];
                    // Strict comparisons leave out boxes that merely touch, in line with the
                    // shared-edge case above.
                    if (a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1)
                        Assert.True(position[i] < position[j], $"frame {frame}: quad {j} moved before quad {i}, which it overlaps");
                }
            // Without this, an implementation that gave each quad its own run would pass the order
            // checks.
            Assert.True(runs.RunCount < n, "nothing was regrouped");
        }
    }
}
