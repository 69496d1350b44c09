namespace Popfall.Engine;

/// <summary>Sorting order, then far before near, then older before newer: the last is drawn on top.</summary>
internal sealed class RendererDrawOrder : IComparer<Renderer>
{
    public static readonly RendererDrawOrder Instance = new();

    public int Compare(Renderer? x, Renderer? y)
    {
        if (x!.sortingOrder != y!.sortingOrder)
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
