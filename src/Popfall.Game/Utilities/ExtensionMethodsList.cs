using Popfall.Engine;

namespace Popfall.Game;

/// <summary>
/// In-place list helpers. A request that makes no sense is told in a warning and leaves the list
/// as it was. Every operation works through the indexer alone (reordering a copy and writing it
/// back element by element), so growable lists and fixed-size arrays are handled alike.
/// </summary>
public static class ExtensionMethodsList
{
    /// <summary>Exchanges two elements.</summary>
    public static void Swap<T>(this IList<T>? list, int firstIndex, int secondIndex)
    {
        if (list is null)
        {
            Log.Warning("Can't swap indexes, the list is null");
            return;
        }
        var largest = Math.Max(firstIndex, secondIndex);
        if (largest >= list.Count)
        {
            Log.Warning($"Can't swap indexes, the list is out of range : {largest} > {list.Count}");
            return;
        }
        var smallest = Math.Min(firstIndex, secondIndex);
        if (smallest < 0)
        {
            Log.Warning($"Can't swap indexes, the list is out of range : {smallest} < 0");
            return;
        }
        (list[firstIndex], list[secondIndex]) = (list[secondIndex], list[firstIndex]);
    }

    /// <summary>
    /// Exchanges two ranges (both ends inclusive), which may differ in length; the elements
    /// between them keep their order and the count is unchanged. Overlapping ranges are refused:
    /// exchanging them would lose elements.
    /// </summary>
    public static void SwapRange<T>(this IList<T>? list, (int start, int end) baseRange, (int start, int end) destRange)
    {
        if (list is null)
        {
            Log.Warning("Can't swap index range, the list is null");
            return;
        }
        var largest = Math.Max(Math.Max(baseRange.start, baseRange.end), Math.Max(destRange.start, destRange.end));
        if (largest >= list.Count)
        {
            Log.Warning($"Can't swap index range, the list is out of range : {largest} > {list.Count}");
            return;
        }
        var smallest = Math.Min(Math.Min(baseRange.start, baseRange.end), Math.Min(destRange.start, destRange.end));
        if (smallest < 0)
        {
            Log.Warning($"Can't swap index range, the list is out of range : {smallest} < 0");
            return;
        }
        if (baseRange.end < baseRange.start || destRange.end < destRange.start)
        {
            Log.Warning("Can't swap index range, baseRange.end < baseRange.start OR destRange.end < destRange.start");
            return;
        }
        var (first, second) = baseRange.start <= destRange.start ? (baseRange, destRange) : (destRange, baseRange);
        if (first.end >= second.start)
        {
            Log.Warning("Can't swap index range, the ranges overlap");
            return;
        }
        var copy = list.ToArray();
        var write = first.start;
        write = CopyRange(copy, second.start, second.end, list, write);
        write = CopyRange(copy, first.end + 1, second.start - 1, list, write);
        CopyRange(copy, first.start, first.end, list, write);
    }

    /// <summary>For each position in turn, exchanges its element with one at a random position.</summary>
    public static void Shuffle<T>(this IList<T>? list)
    {
        if (list is null)
        {
            Log.Warning("Can't shuffle, the list is null");
            return;
        }
        for (var i = 0; i < list.Count; i++)
        {
            var other = Random.Range(0, list.Count);
            (list[i], list[other]) = (list[other], list[i]);
        }
    }

    /// <summary>
    /// Rotates the list by <paramref name="offset"/> taken modulo the count: a positive amount k
    /// moves the last k elements to the front, a negative one moves the first |k| to the end.
    /// </summary>
    public static void Shift<T>(this IList<T>? list, int offset)
    {
        if (list is null)
        {
            Log.Warning("Can't shift, the list is null");
            return;
        }
        var count = list.Count;
        if (count < 2)
        {
            Log.Warning("Can't shift, the list does not have enough elements");
            return;
        }
        var amount = offset % count;
        if (amount == 0)
        {
            return;
        }
        if (amount < 0)
        {
            amount += count;
        }
        var copy = list.ToArray();
        for (var i = 0; i < count; i++)
        {
            list[i] = copy[(i - amount + count) % count];
        }
    }

    /// <summary>A uniformly chosen element; the default value for an empty or missing list.</summary>
    public static T? GetRandomValue<T>(this IList<T>? list) =>
        list is null || list.Count == 0 ? default : list[Random.Range(0, list.Count)];

    /// <summary>
    /// <paramref name="amount"/> elements drawn without putting back, in draw order; null when
    /// the list has fewer elements than that.
    /// </summary>
    public static List<T>? GetDistinctRandomValues<T>(this IList<T>? list, int amount)
    {
        if (list is null || list.Count < amount)
        {
            return null;
        }
        var remaining = new List<T>(list);
        var drawn = new List<T>(Math.Max(amount, 0));
        for (var i = 0; i < amount; i++)
        {
            var index = Random.Range(0, remaining.Count);
            drawn.Add(remaining[index]);
            remaining.RemoveAt(index);
        }
        return drawn;
    }

    /// <summary>True when every value occurs in the list at least once.</summary>
    public static bool ContainsAll<T>(this IList<T> list, IEnumerable<T> values)
    {
        foreach (var value in values)
        {
            if (!list.Contains(value))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>"[a,b,c]" when the contents are asked for, the list's own text otherwise.</summary>
    public static string ToString<T>(this IList<T> list, bool showListContent) =>
        showListContent ? "[" + string.Join(",", list) + "]" : list.ToString() ?? "";

    private static int CopyRange<T>(T[] source, int start, int end, IList<T> target, int write)
    {
        for (var i = start; i <= end; i++)
        {
            target[write++] = source[i];
        }
        return write;
    }
}
