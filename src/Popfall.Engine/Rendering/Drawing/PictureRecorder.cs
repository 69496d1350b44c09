using System.Numerics;
using System.Runtime.InteropServices;

namespace Popfall.Engine;

/// <summary>
/// A graphics device in front of another that keeps each screen frame's drawing instead of
/// sending it on, and sends it on only when it differs from the last frame sent: a still picture
/// (a card that has settled, a game paused behind its settings) costs no drawing at all, which
/// under software drawing is most of a frame's cost. Work on textures (made, painted, destroyed)
/// goes straight through, and marks the next frame as changed, since what it shows may have.
/// With <see cref="PresentsAtEnd"/> the frame is sent on at its end; a host that must prepare its
/// window first turns that off and calls <see cref="Present"/> itself. Nothing is allocated once
/// the buffers have grown to the largest frame.
/// </summary>
public sealed class PictureRecorder : IGraphicsDevice
{
    private Frame _current = new();
    private Frame _sent = new();
    private bool _isRecording;
    private bool _isPaintingTexture;
    private bool _hasTextureWork;
    private bool _hasSent;

    public PictureRecorder(IGraphicsDevice target)
    {
        Target = target;
    }

    public IGraphicsDevice Target { get; }

    /// <summary>Sends a changed frame on as soon as it ends (the default); off, the host calls <see cref="Present"/>.</summary>
    public bool PresentsAtEnd { get; init; } = true;

    /// <summary>True when the last frame recorded would show something else than the last frame sent.</summary>
    public bool HasChanged { get; private set; } = true;

    /// <summary>Frames sent on to the target, and frames kept back because they showed nothing new.</summary>
    public long FramesSent { get; private set; }
    public long FramesKeptBack { get; private set; }

    public void BeginScreen(int width, int height)
    {
        _current.Clear(width, height);
        _isRecording = true;
    }

    public void EndScreen()
    {
        _isRecording = false;
        HasChanged = !_hasSent || _hasTextureWork || !_current.SameAs(_sent);
        if (PresentsAtEnd)
        {
            if (HasChanged)
            {
                Present();
            }
            else
            {
                FramesKeptBack++;
            }
        }
    }

    /// <summary>Sends the last frame recorded to the target, changed or not (a host's forced refresh).</summary>
    public void Present()
    {
        _current.Replay(Target);
        (_current, _sent) = (_sent, _current);
        _hasSent = true;
        _hasTextureWork = false;
        FramesSent++;
    }

    /// <summary>Counts a frame the host kept back.</summary>
    public void KeepBack() => FramesKeptBack++;

    public void BeginTexture(Texture target)
    {
        _isPaintingTexture = true;
        _hasTextureWork = true;
        Target.BeginTexture(target);
    }

    public void EndTexture()
    {
        _isPaintingTexture = false;
        Target.EndTexture();
    }

    public void Clear(Color color)
    {
        if (IsKept)
        {
            _current.Add(new Op(OpKind.Clear) { Color = color });
            return;
        }
        Target.Clear(color);
    }

    public void DrawTriangles(ReadOnlySpan<GraphicsVertex> vertices)
    {
        if (IsKept)
        {
            _current.AddTriangles(vertices);
            return;
        }
        Target.DrawTriangles(vertices);
    }

    public void DrawTexture(Texture texture, in TexturedQuad quad)
    {
        if (IsKept)
        {
            _current.AddTexture(texture, quad);
            return;
        }
        Target.DrawTexture(texture, quad);
    }

    public void DrawText(ReadOnlySpan<char> text, FontStyle style, float size, in Matrix3x2 textToSurface, Color color)
    {
        if (IsKept)
        {
            _current.AddText(text, style, size, textToSurface, color);
            return;
        }
        Target.DrawText(text, style, size, textToSurface, color);
    }

    public float MeasureText(ReadOnlySpan<char> text, FontStyle style, float size) => Target.MeasureText(text, style, size);

    public void SetClip(ClipRect? rect)
    {
        if (IsKept)
        {
            _current.Add(new Op(OpKind.Clip) { Clip = rect });
            return;
        }
        Target.SetClip(rect);
    }

    public Texture CreateTexture(int width, int height, ReadOnlySpan<Color> pixels)
    {
        _hasTextureWork = true;
        return Target.CreateTexture(width, height, pixels);
    }

    public Texture CreateRenderTexture(int width, int height)
    {
        _hasTextureWork = true;
        return Target.CreateRenderTexture(width, height);
    }

    public void DestroyTexture(Texture texture)
    {
        _hasTextureWork = true;
        Target.DestroyTexture(texture);
    }

    private bool IsKept => _isRecording && !_isPaintingTexture;

    private enum OpKind : byte
    {
        Clear,
        Triangles,
        Texture,
        Text,
        Clip,
    }

    private struct Op(OpKind kind)
    {
        public OpKind Kind = kind;
        public int Start;
        public int Length;
        public Color Color;
        public ClipRect? Clip;
        public FontStyle Style;
        public float Size;
        public Matrix3x2 Transform;

        public readonly bool SameAs(in Op other) =>
            Kind == other.Kind && Start == other.Start && Length == other.Length && Color == other.Color
            && Clip == other.Clip && Style == other.Style && Size == other.Size && Transform == other.Transform;
    }

    /// <summary>One frame's drawing: the calls in order, and the vertices, quads, textures and characters they refer to.</summary>
    private sealed class Frame
    {
        private readonly List<Op> _ops = new();
        private readonly List<GraphicsVertex> _vertices = new();
        private readonly List<TexturedQuad> _quads = new();
        private readonly List<Texture> _textures = new();
        private readonly List<char> _chars = new();
        private int _width;
        private int _height;

        public void Clear(int width, int height)
        {
            _width = width;
            _height = height;
            _ops.Clear();
            _vertices.Clear();
            _quads.Clear();
            _textures.Clear();
            _chars.Clear();
        }

        public void Add(in Op op) => _ops.Add(op);

        public void AddTriangles(ReadOnlySpan<GraphicsVertex> vertices)
        {
            _ops.Add(new Op(OpKind.Triangles) { Start = _vertices.Count, Length = vertices.Length });
            _vertices.AddRange(vertices);
        }

        public void AddTexture(Texture texture, in TexturedQuad quad)
        {
            _ops.Add(new Op(OpKind.Texture) { Start = _quads.Count, Length = 1 });
            _quads.Add(quad);
            _textures.Add(texture);
        }

        public void AddText(ReadOnlySpan<char> text, FontStyle style, float size, in Matrix3x2 transform, Color color)
        {
            _ops.Add(new Op(OpKind.Text) { Start = _chars.Count, Length = text.Length, Style = style, Size = size, Transform = transform, Color = color });
            _chars.AddRange(text);
        }

        public bool SameAs(Frame other)
        {
            if (_width != other._width || _height != other._height || _ops.Count != other._ops.Count || _textures.Count != other._textures.Count)
            {
                return false;
            }
            var ops = CollectionsMarshal.AsSpan(_ops);
            var otherOps = CollectionsMarshal.AsSpan(other._ops);
            for (var i = 0; i < ops.Length; i++)
            {
                if (!ops[i].SameAs(otherOps[i]))
                {
                    return false;
                }
            }
            for (var i = 0; i < _textures.Count; i++)
            {
                if (!ReferenceEquals(_textures[i], other._textures[i]))
                {
                    return false;
                }
            }
            return Bytes(_vertices).SequenceEqual(Bytes(other._vertices))
                && Bytes(_quads).SequenceEqual(Bytes(other._quads))
                && CollectionsMarshal.AsSpan(_chars).SequenceEqual(CollectionsMarshal.AsSpan(other._chars));
        }

        public void Replay(IGraphicsDevice target)
        {
            target.BeginScreen(_width, _height);
            var vertices = CollectionsMarshal.AsSpan(_vertices);
            var quads = CollectionsMarshal.AsSpan(_quads);
            var chars = CollectionsMarshal.AsSpan(_chars);
            foreach (var op in CollectionsMarshal.AsSpan(_ops))
            {
                switch (op.Kind)
                {
                    case OpKind.Clear:
                        target.Clear(op.Color);
                        break;
                    case OpKind.Triangles:
                        target.DrawTriangles(vertices.Slice(op.Start, op.Length));
                        break;
                    case OpKind.Texture:
                        target.DrawTexture(_textures[op.Start], quads[op.Start]);
                        break;
                    case OpKind.Text:
                        target.DrawText(chars.Slice(op.Start, op.Length), op.Style, op.Size, op.Transform, op.Color);
                        break;
                    case OpKind.Clip:
                        target.SetClip(op.Clip);
                        break;
                }
            }
            target.EndScreen();
        }

        private static ReadOnlySpan<byte> Bytes<T>(List<T> list) where T : struct => MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(list));
    }
}
