namespace Trailfare.Engine.Rendering;

/// An allocation-free sort for the per-frame draw lists: quicksort on big ranges, insertion sort on small ones.
internal static class SortHelper
{
    public static void Sort<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : IComparer<T>
    {
        while (items.Length > 16)
        {
            int p = Partition(items, comparer);
            // Recurse into the smaller side, loop on the bigger one: the stack stays shallow.
            if (p < items.Length - p - 1)
            {
                Sort(items[..p], comparer);
                items = items[(p + 1)..];
            }
            else
            {
                Sort(items[(p + 1)..], comparer);
                items = items[..p];
            }
        }
        for (int i = 1; i < items.Length; i++)
        {
            var x = items[i];
            int j = i - 1;
            while (j >= 0 && comparer.Compare(items[j], x) > 0) { items[j + 1] = items[j]; j--; }
            items[j + 1] = x;
        }
    }

    private static int Partition<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : IComparer<T>
    {
        int mid = items.Length / 2, last = items.Length - 1;
        // Median of three as the pivot, parked at the end.
        if (comparer.Compare(items[0], items[mid]) > 0) Swap(items, 0, mid);
        if (comparer.Compare(items[mid], items[last]) > 0) Swap(items, mid, last);
        if (comparer.Compare(items[0], items[mid]) > 0) Swap(items, 0, mid);
        Swap(items, mid, last);
        var pivot = items[last];
        int store = 0;
        for (int i = 0; i < last; i++)
            if (comparer.Compare(items[i], pivot) < 0) Swap(items, i, store++);
        Swap(items, store, last);
        return store;
    }

    private static void Swap<T>(Span<T> items, int a, int b) => (items[a], items[b]) = (items[b], items[a]);
}
