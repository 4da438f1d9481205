using System.Runtime.InteropServices;

namespace Shousui.Engine;

/// <summary>
/// Sorts world draw items in <see cref="WorldDrawOrder"/> (or, inside a sorting group, by their own
/// orders) without moving the items themselves while sorting: each item's order and sort value
/// are packed into one 64-bit key, the small key-and-index pairs are radix-sorted (linear, and
/// stable, so equal keys keep scene order), and the items are then put in place in one pass.
/// Moving 16 bytes a pass instead of whole items, and comparing nothing, is what keeps ten
/// thousand items well under a millisecond. Reuses its buffers.
/// </summary>
public sealed class WorldDrawSorter
{
    private struct Keyed
    {
        public ulong Key;
        public int Index;
    }

    private Keyed[] keys = new Keyed[64];
    private Keyed[] keyScratch;
    private WorldDrawItem[] placed = new WorldDrawItem[64];

    /// <summary>
    /// A key that orders as (order, value) do: the order's sign flipped into the top half, the
    /// value's bits made to sort as numbers in the bottom half. -0 reads as 0 and NaN before every
    /// number, as <see cref="float.CompareTo(float)"/> has them.
    /// </summary>
    public static ulong KeyOf(int order, float value)
    {
        uint v;
        if (float.IsNaN(value)) v = 0;
        else
        {
            uint bits = BitConverter.SingleToUInt32Bits(value == 0f ? 0f : value);
            v = (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
        }
        return ((ulong)(uint)(order ^ int.MinValue) << 32) | v;
    }

    // Least significant byte first, each pass stable, so equal keys keep their scene order; a byte
    // that is the same in every key (the high bytes of small orders, often) costs one counting pass.
    private void RadixSort(int n)
    {
        if (keyScratch == null || keyScratch.Length < keys.Length) keyScratch = new Keyed[keys.Length];
        var from = keys;
        var to = keyScratch;
        Span<int> offsets = stackalloc int[256];
        for (int shift = 0; shift < 64; shift += 8)
        {
            offsets.Clear();
            for (int i = 0; i < n; i++) offsets[(int)(from[i].Key >> shift) & 0xFF]++;
            if (offsets[(int)(from[0].Key >> shift) & 0xFF] == n) continue;
            int sum = 0;
            for (int d = 0; d < 256; d++)
            {
                int c = offsets[d];
                offsets[d] = sum;
                sum += c;
            }
            for (int i = 0; i < n; i++) to[offsets[(int)(from[i].Key >> shift) & 0xFF]++] = from[i];
            (from, to) = (to, from);
        }
        if (from != keys) Array.Copy(from, keys, n);
    }

    private void InsertionSort(int n)
    {
        for (int i = 1; i < n; i++)
        {
            var k = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].Key > k.Key)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = k;
        }
    }

    public void Sort(List<WorldDrawItem> items, bool byLocalOrder = false) => Sort(CollectionsMarshal.AsSpan(items), byLocalOrder);

    public void Sort(Span<WorldDrawItem> items, bool byLocalOrder = false)
    {
        int n = items.Length;
        if (n < 2) return;
        if (keys.Length < n) keys = new Keyed[Math.Max(n, keys.Length * 2)];
        // orders are taken from the smallest one, so a small range of orders leaves the key's high
        // bytes alike, and the radix sort skips them
        int min = int.MaxValue;
        for (int i = 0; i < n; i++) min = Math.Min(min, byLocalOrder ? items[i].LocalOrder : items[i].SortingOrder);
        bool sorted = true;
        ulong last = 0;
        for (int i = 0; i < n; i++)
        {
            int order = byLocalOrder ? items[i].LocalOrder : items[i].SortingOrder;
            ulong key = KeyOf((int)((uint)(order - min) ^ 0x80000000u), items[i].SortValue);
            keys[i] = new Keyed { Key = key, Index = i };
            if (i > 0 && key < last) sorted = false;
            last = key;
        }
        if (sorted) return; // the usual case between frames: nothing moves
        // a few items (a sorting group's, mostly) are put in order by insertion, stable as the radix
        // sort is and so in the same order, without its eight counting passes
        if (n <= 16) InsertionSort(n);
        else RadixSort(n);
        if (placed.Length < n) placed = new WorldDrawItem[Math.Max(n, placed.Length * 2)];
        for (int i = 0; i < n; i++) placed[i] = items[keys[i].Index];
        placed.AsSpan(0, n).CopyTo(items);
        // the copies would otherwise keep destroyed renderers alive until the next sort
        Array.Clear(placed, 0, n);
    }
}
