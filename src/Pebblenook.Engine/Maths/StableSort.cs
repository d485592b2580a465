using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pebblenook.Engine.Maths;

/// <summary>
/// An in-place sort that keeps equal items in their original order (List.Sort does not).
/// A merge sort; its half-size scratch buffer is kept per thread and per item type, so steady
/// use allocates nothing.
/// </summary>
public static class StableSort
{
    // Short runs are insertion-sorted: cheaper than merging and stable as written.
    private const int InsertionThreshold = 16;

    /// <summary>Sorts list by comparison. The comparison must not change the list.</summary>
    public static void Sort<T>(List<T> list, Comparison<T> comparison)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(comparison);
        if (list.Count < 2)
        {
            return;
        }
        Span<T> items = CollectionsMarshal.AsSpan(list);
        T[] scratch = Scratch<T>.Rent((items.Length + 1) / 2);
        try
        {
            MergeSort(items, scratch, comparison);
        }
        finally
        {
            if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
            {
                // Don't keep sorted objects alive through the shared buffer.
                Array.Clear(scratch);
            }
        }
    }

    private static void MergeSort<T>(Span<T> items, T[] scratch, Comparison<T> comparison)
    {
        if (items.Length <= InsertionThreshold)
        {
            InsertionSort(items, comparison);
            return;
        }
        int middle = items.Length / 2;
        Span<T> left = items[..middle];
        Span<T> right = items[middle..];
        MergeSort(left, scratch, comparison);
        MergeSort(right, scratch, comparison);
        if (comparison(left[^1], right[0]) <= 0)
        {
            return;
        }

        // Merge the copied left half with the right half in place; on ties the left item goes first.
        Span<T> leftCopy = scratch.AsSpan(0, middle);
        left.CopyTo(leftCopy);
        int i = 0, j = middle, k = 0;
        while (i < leftCopy.Length && j < items.Length)
        {
            items[k++] = comparison(items[j], leftCopy[i]) < 0 ? items[j++] : leftCopy[i++];
        }
        leftCopy[i..].CopyTo(items[k..]);
    }

    private static void InsertionSort<T>(Span<T> items, Comparison<T> comparison)
    {
        for (int i = 1; i < items.Length; i++)
        {
            T item = items[i];
            int j = i - 1;
            while (j >= 0 && comparison(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private static class Scratch<T>
    {
        [ThreadStatic]
        private static T[]? t_buffer;

        public static T[] Rent(int minimumLength)
        {
            if (t_buffer is null || t_buffer.Length < minimumLength)
            {
                t_buffer = new T[minimumLength];
            }
            return t_buffer;
        }
    }
}
