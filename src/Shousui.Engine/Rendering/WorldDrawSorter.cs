using System.Runtime.InteropServices;

namespace Shousui.Engine.Rendering;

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
    internal struct Keyed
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
        if (FillKeys(items, byLocalOrder)) return; // the usual case between frames: nothing moves
        // a few items (a sorting group's, mostly) are put in order by insertion, stable as the radix
        // sort is and so in the same order, without its eight counting passes
        if (n <= 16) InsertionSort(n);
        else RadixSort(n);
        Place(items);
    }

    /// <summary>
    /// Room for <paramref name="n"/> keys, for a caller that works them out itself (see
    /// <see cref="KeyOf(int, int, float)"/>) and sorts them with <see cref="SortKeysFrom"/>.
    /// </summary>
    internal Span<Keyed> KeysFor(int n)
    {
        if (keys.Length < n) keys = new Keyed[Math.Max(n, keys.Length * 2)];
        return keys.AsSpan(0, n);
    }

    /// <summary>
    /// The key of an item of <paramref name="order"/> among items none of whose orders is below
    /// <paramref name="min"/> (best the smallest): a small range of orders leaves the key's high
    /// bytes alike, and the radix sort skips them.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static ulong KeyOf(int order, int min, float value) => KeyOf((int)((uint)(order - min) ^ 0x80000000u), value);

    /// <summary>
    /// Puts the first <paramref name="n"/> keys of <see cref="KeysFor"/> (each beside its item's
    /// place in scene order) in order: by key, then by that place. It starts from the order of the
    /// last sorted list: <paramref name="lastRank"/>[place] is where the item stood in it (0 to
    /// <paramref name="lastCount"/>, or -1 for an item that was not there). Between two frames few
    /// items change order (a unit that walks past another, the shots made this frame), though
    /// pooled shots that change parent move many items' places in the scene: the items that were
    /// there are put in last frame's order and mended by insertion, the new ones sorted on their
    /// own and merged in. Key and place together are unique, so whatever way it goes, the order is
    /// the one a full sort gives. Where too much changed, the mending gives way to the full sort.
    /// Only the keys move; the caller puts its items in their order.
    /// </summary>
    internal ReadOnlySpan<Keyed> SortKeysFrom(int n, ReadOnlySpan<int> lastRank, int lastCount)
    {
        var result = keys.AsSpan(0, n);
        bool sorted = true;
        for (int i = 1; i < n; i++)
            if (keys[i].Key < keys[i - 1].Key)
            {
                sorted = false;
                break;
            }
        if (sorted) return result; // the usual case between frames of a still scene: nothing moves
        if (keyScratch == null || keyScratch.Length < keys.Length) keyScratch = new Keyed[keys.Length];
        if (fresh.Length < n) fresh = new Keyed[Math.Max(n, fresh.Length * 2)];
        if (slots.Length < lastCount) slots = new int[Math.Max(lastCount, slots.Length * 2)];
        var slot = slots.AsSpan(0, lastCount);
        slot.Fill(-1);
        int f = 0;
        for (int i = 0; i < n; i++)
        {
            int r = lastRank[i];
            if ((uint)r < (uint)lastCount && slot[r] < 0) slot[r] = i;
            else fresh[f++] = keys[i];
        }
        if (f > 64)
        {
            // many new items (the first frame, mostly): sorted together with the others
            RadixSort(n);
            return result;
        }
        var known = keyScratch;
        int m = 0;
        for (int r = 0; r < lastCount; r++)
            if (slot[r] >= 0) known[m++] = keys[slot[r]];
        // insertion costs a move for each pair out of order; past a few moves an item the radix
        // sort's passes are cheaper
        long budget = 4L * n + 64;
        for (int i = 1; i < m; i++)
        {
            var k = known[i];
            if (!Before(k, known[i - 1])) continue;
            int j = i - 1;
            while (j >= 0 && Before(k, known[j]))
            {
                known[j + 1] = known[j];
                j--;
            }
            known[j + 1] = k;
            budget -= i - 1 - j;
            if (budget < 0)
            {
                // keys still holds every item in scene order
                RadixSort(n);
                return result;
            }
        }
        for (int i = 1; i < f; i++)
        {
            var k = fresh[i];
            int j = i - 1;
            while (j >= 0 && Before(k, fresh[j]))
            {
                fresh[j + 1] = fresh[j];
                j--;
            }
            fresh[j + 1] = k;
        }
        // the two in order, merged into keys
        int a = 0, b = 0, o = 0;
        while (a < m && b < f) keys[o++] = Before(fresh[b], known[a]) ? fresh[b++] : known[a++];
        while (a < m) keys[o++] = known[a++];
        while (b < f) keys[o++] = fresh[b++];
        return result;
    }

    private Keyed[] fresh = new Keyed[64];
    private int[] slots = new int[64];

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Before(in Keyed a, in Keyed b) => a.Key < b.Key || (a.Key == b.Key && a.Index < b.Index);

    /// <summary>Each item's key beside its index in <see cref="keys"/>; true when they are in order already.</summary>
    private bool FillKeys(ReadOnlySpan<WorldDrawItem> items, bool byLocalOrder)
    {
        int n = items.Length;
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
            ulong key = KeyOf(order, min, items[i].SortValue);
            keys[i] = new Keyed { Key = key, Index = i };
            if (i > 0 && key < last) sorted = false;
            last = key;
        }
        return sorted;
    }

    /// <summary>Puts the items in the order <see cref="keys"/> has them.</summary>
    private void Place(Span<WorldDrawItem> items)
    {
        int n = items.Length;
        if (placed.Length < n) placed = new WorldDrawItem[Math.Max(n, placed.Length * 2)];
        for (int i = 0; i < n; i++) placed[i] = items[keys[i].Index];
        placed.AsSpan(0, n).CopyTo(items);
        // the copies would otherwise keep destroyed renderers alive until the next sort
        Array.Clear(placed, 0, n);
    }
}
