namespace Popfall.Content.Presentation;

/// <summary>
/// A sky: a vertical gradient over a rectangle centred on the object (world units), with the
/// engine's <see cref="SoftLight"/>s laid over it as they would be painted one over another, all
/// in one layer of pixels. Only the part on screen is drawn, as a grid of shaded cells whose
/// corners carry the exact colour there: the lights are soft, so what the cells interpolate
/// between their corners stays within a fraction of a colour level of the painted light.
/// Drawing the lights as pictures of their own over the sky blended each of their pixels again,
/// about twice the sky's area every frame.
/// </summary>
public sealed class LitSky : Renderer
{
    /// <summary>Cells across the width on screen; rows follow, about square.</summary>
    public const int Columns = 12;

    private GraphicsVertex[] _vertices = [];
    private Color[] _corners = [];
    private Vector2[] _cornerPositions = [];

    public Vector2 size { get; set; } = Vector2.One;

    /// <summary>The colour at the top edge; <see cref="gradientColor"/> at the bottom.</summary>
    public Color gradientColor { get; set; } = Color.White;

    protected override void Draw(IGraphics graphics)
    {
        var toSurface = graphics.transform;
        var half = size * 0.5f;
        var a = Vector2.Transform(-half, toSurface);
        var b = Vector2.Transform(half, toSurface);
        var left = MathF.Max(0f, MathF.Min(a.X, b.X));
        var right = MathF.Min(Screen.width, MathF.Max(a.X, b.X));
        var top = MathF.Max(0f, MathF.Min(a.Y, b.Y));
        var bottom = MathF.Min(Screen.height, MathF.Max(a.Y, b.Y));
        if (right <= left || bottom <= top || !Matrix3x2.Invert(toSurface, out var toLocal))
        {
            return;
        }
        var cell = MathF.Max(1f, (right - left) / Columns);
        var columns = Math.Max(1, (int)MathF.Ceiling((right - left) / cell));
        var rows = Math.Max(1, (int)MathF.Ceiling((bottom - top) / cell));
        var corners = (columns + 1) * (rows + 1);
        if (_corners.Length < corners)
        {
            _corners = new Color[corners];
            _cornerPositions = new Vector2[corners];
        }
        if (_vertices.Length < columns * rows * 6)
        {
            _vertices = new GraphicsVertex[columns * rows * 6];
        }
        var lights = SoftLight.ActiveOf(this);
        Matrix4x4.Invert(transform.localToWorldMatrix, out var worldToLocal);
        var tint = material is null ? Color.White : material.color;
        var topColor = color * tint;
        var bottomColor = gradientColor * tint;
        for (var row = 0; row <= rows; row++)
        {
            var y = MathF.Min(bottom, top + row * (bottom - top) / rows);
            for (var column = 0; column <= columns; column++)
            {
                var x = MathF.Min(right, left + column * (right - left) / columns);
                var surface = new Vector2(x, y);
                var local = Vector2.Transform(surface, toLocal);
                var t = Math.Clamp((half.Y - local.Y) / MathF.Max(1e-6f, size.Y), 0f, 1f);
                var c = Color.Lerp(topColor, bottomColor, t);
                foreach (var light in lights)
                {
                    c = Over(c, light, local, worldToLocal);
                }
                var index = row * (columns + 1) + column;
                _corners[index] = c;
                _cornerPositions[index] = surface;
            }
        }
        var v = 0;
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var i = row * (columns + 1) + column;
                var j = i + columns + 1;
                _vertices[v++] = new GraphicsVertex(_cornerPositions[i], _corners[i]);
                _vertices[v++] = new GraphicsVertex(_cornerPositions[j], _corners[j]);
                _vertices[v++] = new GraphicsVertex(_cornerPositions[j + 1], _corners[j + 1]);
                _vertices[v++] = new GraphicsVertex(_cornerPositions[i], _corners[i]);
                _vertices[v++] = new GraphicsVertex(_cornerPositions[j + 1], _corners[j + 1]);
                _vertices[v++] = new GraphicsVertex(_cornerPositions[i + 1], _corners[i + 1]);
            }
        }
        graphics.FillSurfaceTriangles(_vertices.AsSpan(0, v));
    }

    /// <summary>The colour <paramref name="under"/> with the light painted over it at a point of the sky's own coordinates.</summary>
    private static Color Over(Color under, SoftLight light, Vector2 local, in Matrix4x4 worldToLocal)
    {
        var lt = light.transform;
        var centre = Vector3.Transform(lt.position, worldToLocal);
        var scale = lt.lossyScale;
        var rx = MathF.Abs(scale.X);
        var ry = MathF.Abs(scale.Y);
        if (rx <= 1e-6f || ry <= 1e-6f)
        {
            return under;
        }
        var dx = (local.X - centre.X) / rx;
        var dy = (local.Y - centre.Y) / ry;
        var d2 = dx * dx + dy * dy;
        if (d2 >= 1f)
        {
            return under;
        }
        var d = MathF.Sqrt(d2);
        var cover = light.color.a * (1f - d * d * (3f - 2f * d));
        var lit = light.color;
        return new Color(
            under.r + (lit.r - under.r) * cover,
            under.g + (lit.g - under.g) * cover,
            under.b + (lit.b - under.b) * cover,
            under.a + (1f - under.a) * cover);
    }
}
