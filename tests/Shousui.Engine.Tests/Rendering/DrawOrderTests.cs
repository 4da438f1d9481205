/*
 * Checks the order of drawing at three levels: the generic StableSort, the WorldDrawSorter on
 * made-up draw items, and the list a whole frame produces from real renderers. The first two sort
 * random data in place and compare it with LINQ's stable OrderBy, while the last spells out the
 * expected names. Throughout, items that compare equal must stay in the order they came in, which
 * for drawables is scene order.
 */
using Xunit;

namespace Shousui.Engine.Tests.Rendering;

public class DrawOrderTests : EngineTest
{
    /// <summary>
    /// Compares the key alone and leaves Id out, so a sort that swaps equal keys shows up as Ids
    /// out of order. As a struct without state it can be passed as its default value.
    /// </summary>
    private readonly struct ByKey : IOrder<(int Key, int Id)>
    {
        public int Compare(in (int Key, int Id) a, in (int Key, int Id) b) => a.Key.CompareTo(b.Key);
    }

    public static TheoryData<string, int, int> Inputs => new()
    {
        // name, length, distinct keys (0: ascending, -1: descending)
        { "empty", 0, 5 },
        { "one", 1, 5 },
        { "one short run", 23, 4 },
        { "just past one run", 25, 3 },
        { "random, many ties", 1000, 7 },
        { "random, few ties", 1000, 100000 },
        { "random, odd length", 10007, 50 },
        { "all equal", 500, 1 },
        { "ascending", 777, 0 },
        { "descending", 777, -1 },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Sort_orders_by_key_and_keeps_equal_keys_in_their_order(string name, int length, int keys)
    {
        // The seed comes from the case itself, so a failing case gives the same data when run
        // again.
        var random = new Random(length * 31 + keys);
        var items = new List<(int Key, int Id)>();
        // Id is the starting index. With length 777, keys 0 gives 0 up to 776 and keys -1 gives
        // 777 down to 1; otherwise keys are drawn from 0 to keys - 1, so 1 makes them all equal.
        for (int i = 0; i < length; i++)
            items.Add((keys switch { 0 => i, -1 => length - i, _ => random.Next(keys) }, i));
        // LINQ's OrderBy is stable, so it says what the answer must be
        var expected = items.OrderBy(x => x.Key).ToList();

        (int, int)[] scratch = null;
        // The scratch buffer may start as null; the sort takes it by ref and supplies one if it
        // needs it.
        StableSort.Sort(items, ref scratch, default(ByKey));

        Assert.True(expected.SequenceEqual(items), name);
    }

    [Fact]
    public void Sorting_again_reuses_the_scratch_buffer()
    {
        var random = new Random(3);
        var items = Enumerable.Range(0, 300).Select(i => (random.Next(10), i)).ToList();
        (int, int)[] scratch = null;
        StableSort.Sort(items, ref scratch, default(ByKey));
        var first = scratch;
        // New keys, but the same 300 items, so the buffer from the first sort is big enough. Ids
        // are set to the index again, so that the check below can tell whether ties kept their
        // order.
        for (int i = 0; i < items.Count; i++) items[i] = (random.Next(10), i);
        StableSort.Sort(items, ref scratch, default(ByKey));
        Assert.Same(first, scratch);
        // Each neighbouring pair must rise in key or, on equal keys, in Id, which proves sorting
        // and stability in one pass.
        Assert.True(items.Zip(items.Skip(1)).All(p => p.First.Item1 < p.Second.Item1
                                                      || (p.First.Item1 == p.Second.Item1 && p.First.Item2 < p.Second.Item2)));
    }

    [Theory]
    // a whole frame, and the few items of a sorting group (sorted another way)
    [InlineData(3000, 1)]
    [InlineData(17, 40)]
    [InlineData(16, 40)]
    [InlineData(5, 100)]
    public void Draw_items_sort_by_order_then_value_then_scene_order_whatever_the_numbers(int count, int rounds)
    {
        // Each round has its own seed, 9, 10 and so on. The small counts get more rounds because
        // one short list meets few of the awkward values.
        for (int round = 0; round < rounds; round++) Sort_items(count, 9 + round);
    }

    private static void Sort_items(int count, int seed)
    {
        // Values that break shortcuts: 0 and -0 have different bits but must tie, and NaN fails
        // every < and > test. Among the orders, int.MaxValue - (-1) overflows to a negative
        // number, so comparing by subtraction would go wrong.
        float[] values = { 0f, -0f, 1.5f, -1.5f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, -float.Epsilon, 1e30f, -1e30f };
        int[] orders = { 0, -1, 1, int.MinValue, int.MaxValue, 7 };
        var random = new Random(seed);
        var items = new List<WorldDrawItem>();
        for (int i = 0; i < count; i++)
            items.Add(new WorldDrawItem
            {
                SortingOrder = orders[random.Next(orders.Length)],
                LocalOrder = orders[random.Next(orders.Length)],
                SortValue = random.Next(3) == 0 ? random.NextSingle() : values[random.Next(values.Length)],
                Sequence = i,
            });
        // float's own comparison (NaN first, -0 equal to 0) and LINQ's stable order say what is right
        var byOrder = items.OrderBy(x => x.SortingOrder).ThenBy(x => x.SortValue).Select(x => x.Sequence).ToList();
        var byLocal = items.OrderBy(x => x.LocalOrder).ThenBy(x => x.SortValue).Select(x => x.Sequence).ToList();

        var sorter = new WorldDrawSorter();
        // Each sort gets its own copy because it works in place; the second must start from scene
        // order too, or its ties would come out in the order left by the first.
        var a = new List<WorldDrawItem>(items);
        sorter.Sort(a);
        var b = new List<WorldDrawItem>(items);
        sorter.Sort(b, byLocalOrder: true);

        Assert.Equal(byOrder, a.Select(x => x.Sequence));
        Assert.Equal(byLocal, b.Select(x => x.Sequence));
    }

    [Fact]
    public void World_draws_by_sorting_order_then_sort_value_then_scene_order()
    {
        var sprite = new Sprite("s", 10, 10);
        // name, sorting order, sort value: the fighters share an order and stand by their value
        (string Name, int Order, float Value)[] placed =
        {
            ("front layer", 5, 0f), ("far fighter", 0, -3f), ("near fighter", 0, 2f),
            ("back layer", -10, 0f), ("twin a", 0, 0f), ("twin b", 0, 0f), ("middle fighter", 0, -1f),
        };
        // The children are made in the array's order, which is therefore their scene order. Only
        // the twins tie on both order and value, so they alone depend on it.
        var parent = Make("field");
        foreach (var (n, order, value) in placed)
        {
            var r = Make(n, parent.transform).AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.sortingOrder = order;
            r.sortValue = value;
        }
        run.Frames(1);

        var drawn = run.Host.Frame.World.Select(x => x.Renderer.name).ToArray();
        Assert.Equal(new[] { "back layer", "far fighter", "middle fighter", "twin a", "twin b", "near fighter", "front layer" }, drawn);
    }
}
