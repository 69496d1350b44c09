namespace Popfall.Content.Screens;

/// <summary>Outlines of the small symbols the interface draws, as polygons around a centre.</summary>
public static class IconShapes
{
    public static Vector2[] Star(Vector2 center, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = MathF.PI / 2f + MathF.PI * i / 5f;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return points;
    }

    /// <summary>A heart about 2 × <paramref name="size"/> wide.</summary>
    public static Vector2[] Heart(Vector2 center, float size)
    {
        var points = new Vector2[48];
        for (var i = 0; i < points.Length; i++)
        {
            var t = MathF.Tau * i / points.Length;
            var x = 16f * MathF.Pow(MathF.Sin(t), 3);
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
            points[i] = center + new Vector2(x, y + 2f) * (size / 16f);
        }
        return points;
    }

    /// <summary>A drop: a circle of <paramref name="radius"/> drawn up into a point.</summary>
    public static Vector2[] Drop(Vector2 center, float radius)
    {
        var points = new Vector2[26];
        var round = center + new Vector2(0f, -radius * 0.25f);
        for (var i = 0; i < 25; i++)
        {
            var angle = MathF.PI / 4f - MathF.PI * 1.5f * i / 24f;
            points[i] = round + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        points[25] = round + new Vector2(0f, radius * 1.414f);
        return points;
    }
}
