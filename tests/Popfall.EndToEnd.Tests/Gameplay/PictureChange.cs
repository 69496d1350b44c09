namespace Popfall.EndToEnd.Tests;

/// <summary>How much of a region two pictures of the same window disagree on.</summary>
public static class PictureChange
{
    /// <summary>The share of the region's pixels whose colour moved by more than <paramref name="tolerance"/> in some channel.</summary>
    public static float ChangedShare(Screenshot before, Screenshot after, PixelRegion region, int tolerance = 40)
    {
        var r = region.Intersect(before.Bounds).Intersect(after.Bounds);
        if (r.Area == 0)
        {
            throw new ArgumentException($"The region {region} lies outside the pictures");
        }
        var changed = 0;
        for (var y = r.Y; y < r.Bottom; y++)
        {
            for (var x = r.X; x < r.Right; x++)
            {
                if (before[x, y].DistanceTo(after[x, y]) > tolerance)
                {
                    changed++;
                }
            }
        }
        return (float)changed / r.Area;
    }
}
