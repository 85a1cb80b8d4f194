using System.Runtime.InteropServices;

namespace Fireline.Platform.Engine;

internal static class ListOrder
{
    /// <summary>Up to this many, a batch out of order is put right by insertion, which allocates nothing.</summary>
    const int InsertionLimit = 256;

    /// <summary>
    /// Sorts a list that is usually in order already (the lifecycle and routine batches): one pass checks
    /// first. The comparer is a struct so that the check and the sort call it inline. No two items
    /// compare equal, so every sort gives the same order.
    /// </summary>
    public static void SortIfOutOfOrder<T, TComparer>(List<T> list, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 1; i < span.Length; i++)
            if (comparer.Compare(span[i - 1], span[i]) > 0)
            {
                // The library's sort boxes the comparer and makes a delegate: garbage on every pass of a
                // batch that pooled objects (respawned among older ones) leave out of order.
                if (span.Length > InsertionLimit)
                {
                    span.Sort(comparer);
                    return;
                }
                for (int j = i; j < span.Length; j++)
                {
                    var item = span[j];
                    int k = j - 1;
                    while (k >= 0 && comparer.Compare(span[k], item) > 0)
                    {
                        span[k + 1] = span[k];
                        k--;
                    }
                    span[k + 1] = item;
                }
                return;
            }
    }
}
