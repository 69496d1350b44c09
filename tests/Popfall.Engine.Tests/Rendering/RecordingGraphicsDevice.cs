using System.Numerics;

namespace Popfall.Engine.Tests.Rendering;

/// <summary>
/// A graphics device that keeps what it is asked to draw: triangles (with the colour of their
/// first corner), textured quads and text, and counts the textures it makes. Text is measured
/// as 0.5 of the size per character, so layouts are easy to predict.
/// </summary>
internal sealed class RecordingGraphicsDevice : IGraphicsDevice
{
    public readonly List<GraphicsVertex> Vertices = new();
    public readonly List<(string Text, float Size, Matrix3x2 Transform, Color Color)> Texts = new();
    public readonly List<(Texture Texture, TexturedQuad Quad)> Quads = new();
    public readonly List<string> Calls = new();
    public readonly List<ClipRect?> Clips = new();
    public int TexturesMade;
    public int Frames;
    public bool IsScreenActive;
    public bool IsTextureActive;

    public void BeginScreen(int width, int height)
    {
        Frames++;
        IsScreenActive = true;
        Calls.Add($"BeginScreen {width}x{height}");
    }

    public void EndScreen()
    {
        IsScreenActive = false;
        Calls.Add("EndScreen");
    }

    public void BeginTexture(Texture target)
    {
        IsTextureActive = true;
        Calls.Add("BeginTexture");
    }

    public void EndTexture()
    {
        IsTextureActive = false;
        Calls.Add("EndTexture");
    }

    public void Clear(Color color) => Calls.Add($"Clear {color}");

    public void DrawTriangles(ReadOnlySpan<GraphicsVertex> vertices)
    {
        foreach (var v in vertices)
        {
            Vertices.Add(v);
        }
    }

    public void DrawTexture(Texture texture, in TexturedQuad quad) => Quads.Add((texture, quad));

    public void DrawText(ReadOnlySpan<char> text, FontStyle style, float size, in Matrix3x2 textToSurface, Color color) =>
        Texts.Add((text.ToString(), size, textToSurface, color));

    public float MeasureText(ReadOnlySpan<char> text, FontStyle style, float size) => text.Length * size * 0.5f;

    public void SetClip(ClipRect? rect) => Clips.Add(rect);

    public Texture CreateTexture(int width, int height, ReadOnlySpan<Color> pixels)
    {
        TexturesMade++;
        return new FakeTexture(this, width, height);
    }

    public Texture CreateRenderTexture(int width, int height)
    {
        TexturesMade++;
        return new FakeTexture(this, width, height);
    }

    public void DestroyTexture(Texture texture)
    {
    }

    public void Reset()
    {
        Vertices.Clear();
        Texts.Clear();
        Quads.Clear();
        Calls.Clear();
        Clips.Clear();
    }

    /// <summary>
    /// The area the triangles cover, each weighted by its corners' mean alpha: a feathered rim
    /// counts half, so this comes close to the true area of a shape, and overlapping or
    /// missing triangles show as too much or too little.
    /// </summary>
    public float CoveredArea()
    {
        var area = 0f;
        for (var i = 0; i + 2 < Vertices.Count; i += 3)
        {
            var a = Vertices[i];
            var b = Vertices[i + 1];
            var c = Vertices[i + 2];
            var triangle = MathF.Abs((b.Position.X - a.Position.X) * (c.Position.Y - a.Position.Y) - (c.Position.X - a.Position.X) * (b.Position.Y - a.Position.Y)) * 0.5f;
            area += triangle * (a.Color.a + b.Color.a + c.Color.a) / 3f;
        }
        return area;
    }

    /// <summary>The colours of the first corner of each run of triangles, in drawing order, repeats folded.</summary>
    public List<Color> ColorRuns()
    {
        var runs = new List<Color>();
        for (var i = 0; i < Vertices.Count; i += 3)
        {
            var c = Vertices[i].Color.WithAlpha(1f);
            if (runs.Count == 0 || runs[^1] != c)
            {
                runs.Add(c);
            }
        }
        return runs;
    }

    private sealed class FakeTexture(IGraphicsDevice owner, int width, int height) : Texture(owner, width, height);
}
