using System.Runtime.InteropServices;

namespace Fireline.Platform.Engine;

internal static class ListOrder
{
    /// <summary>
    /// Sorts a list that is usually in order already (the lifecycle and routine batches): one pass checks
    /// first. The comparer is a struct so that the check and the sort call it inline.
    /// </summary>
    public static void SortIfOutOfOrder<T, TComparer>(List<T> list, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 1; i < span.Length; i++)
            if (comparer.Compare(span[i - 1], span[i]) > 0)
            {
                span.Sort(comparer);
                return;
            }
    }
}
