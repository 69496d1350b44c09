using System.Numerics;
using Popfall.Engine;

namespace Popfall.Game;

/// <summary>Small helpers for components: component lookup, random picks, vector averages and a world-to-canvas conversion.</summary>
public static class Extensions
{
    /// <summary>The object's component of the type, added first if it has none.</summary>
    public static T GetOrAddComponent<T>(this GameObject gameObject) where T : Component, new() =>
        gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();

    /// <summary>
    /// The same elements in random order: each gets a random key from a generator made for this
    /// call, and they are sorted by key. The generator is seeded from the engine's random source,
    /// so the engine's seed still fixes the order.
    /// </summary>
    public static List<T> Randomize<T>(this IEnumerable<T> source)
    {
        var generator = new RandomSource(Random.Range(int.MinValue, int.MaxValue));
        return source.OrderBy(_ => generator.NextUInt()).ToList();
    }

    /// <summary>A uniformly chosen element; the default value when the sequence is missing or empty.</summary>
    public static T? GetRandom<T>(this IEnumerable<T>? source)
    {
        if (source is null)
        {
            return default;
        }
        var items = source as IReadOnlyList<T> ?? source.ToList();
        return items.Count == 0 ? default : items[Random.Range(0, items.Count)];
    }

    /// <summary>
    /// Where a world point shows on a canvas that a camera draws: the point is projected to the
    /// camera's viewport, the camera's ray through that viewport point is followed for the
    /// canvas's plane distance, and the x and y of where it ends are returned.
    /// </summary>
    public static Vector2 WorldPositionToScreenSpaceCameraPosition(this Canvas canvas, Vector3 worldPosition)
    {
        var camera = canvas.worldCamera
            ?? throw new InvalidOperationException($"The canvas {canvas.gameObject.name} has no camera to convert a world position with");
        var viewport = camera.WorldToViewportPoint(worldPosition);
        var onPlane = camera.ViewportPointToRay(viewport).GetPoint(canvas.planeDistance);
        return new Vector2(onPlane.X, onPlane.Y);
    }

    /// <summary>The component-wise mean. An empty sequence has no mean and is refused.</summary>
    public static Vector3 AveragePosition(this IEnumerable<Vector3> positions)
    {
        var sum = Vector3.Zero;
        var count = 0;
        foreach (var position in positions)
        {
            sum += position;
            count++;
        }
        if (count == 0)
        {
            throw new InvalidOperationException("Can't average an empty sequence of vectors");
        }
        return sum / count;
    }

    /// <summary>The component-wise mean of Euler angles, with no wrap-around at 360°.</summary>
    public static Vector3 AverageRotation(this IEnumerable<Vector3> eulerAngles) => eulerAngles.AveragePosition();
}
