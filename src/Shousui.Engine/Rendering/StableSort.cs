using System.Runtime.CompilerServices;

namespace Shousui.Engine.Rendering;

/// <summary>
/// A merge sort that keeps equal items in the order they came in, takes O(n log n) whatever the
/// input, and allocates nothing once its scratch buffer is big enough. Runs that are already in
/// order are copied instead of merged, so a list that barely changed between frames costs little.
/// The order is a struct, so the comparison is compiled into the loop instead of called through a
/// delegate (List.Sort would also allocate a delegate per call and is not stable).
/// </summary>
public static class StableSort
{
    private const int Run = 24;

    public static void Sort<T, TOrder>(List<T> items, ref T[] scratch, TOrder order) where TOrder : struct, IOrder<T>
        => Sort(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items), ref scratch, order);

    public static void Sort<T, TOrder>(Span<T> items, ref T[] scratch, TOrder order) where TOrder : struct, IOrder<T>
    {
        int n = items.Length;
        if (n < 2) return;
        for (int start = 0; start < n; start += Run)
            InsertionSort(items.Slice(start, Math.Min(Run, n - start)), order);
        if (n <= Run) return;

        if (scratch == null || scratch.Length < n) scratch = new T[Math.Max(n, scratch == null ? 0 : scratch.Length * 2)];
        var buffer = scratch.AsSpan(0, n);
        bool inItems = true;
        for (int width = Run; width < n; width *= 2)
        {
            var from = inItems ? items : buffer;
            var to = inItems ? buffer : items;
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, n);
                int hi = Math.Min(lo + 2 * width, n);
                Merge(from, to, lo, mid, hi, order);
            }
            inItems = !inItems;
        }
        if (!inItems) buffer.CopyTo(items);
        // the scratch copies would otherwise keep what they refer to alive until the next sort
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>()) buffer.Clear();
    }

    private static void InsertionSort<T, TOrder>(Span<T> items, TOrder order) where TOrder : struct, IOrder<T>
    {
        for (int i = 1; i < items.Length; i++)
        {
            if (order.Compare(items[i - 1], items[i]) <= 0) continue;
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && order.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private static void Merge<T, TOrder>(Span<T> from, Span<T> to, int lo, int mid, int hi, TOrder order) where TOrder : struct, IOrder<T>
    {
        if (mid >= hi || order.Compare(from[mid - 1], from[mid]) <= 0)
        {
            from[lo..hi].CopyTo(to[lo..hi]);
            return;
        }
        int i = lo, j = mid, k = lo;
        while (i < mid && j < hi)
        {
            // ties take the left side: that is what keeps the sort stable
            if (order.Compare(from[j], from[i]) < 0) to[k++] = from[j++];
            else to[k++] = from[i++];
        }
        if (i < mid) from[i..mid].CopyTo(to[k..]);
        else if (j < hi) from[j..hi].CopyTo(to[k..]);
    }
}
