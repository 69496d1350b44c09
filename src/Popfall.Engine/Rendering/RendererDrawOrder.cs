namespace Popfall.Engine;

/// <summary>Sorting order, then far before near, then older before newer: the last is drawn on top.</summary>
internal static class RendererDrawOrder
{
    /// <summary>One delegate for every sort: sorting by an IComparer would make a new one each time.</summary>
    public static readonly Comparison<Renderer> Comparison = Compare;

    private static int Compare(Renderer x, Renderer y)
    {
        if (x.sortingOrder != y.sortingOrder)
        {
            return x.sortingOrder.CompareTo(y.sortingOrder);
        }
        if (x.SortDepth != y.SortDepth)
        {
            return y.SortDepth.CompareTo(x.SortDepth);
        }
        return x.CreationIndex.CompareTo(y.CreationIndex);
    }
}
