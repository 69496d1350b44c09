using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// Gathers one engine's outlines each frame, before drawing, from every live behaviour that draws
/// them, and keeps them until the next frame's gathering (the frame draws them; tests read them).
/// </summary>
public sealed class GizmoSystem
{
    /// <summary>Thick enough to read on any fitted camera, thin enough not to hide the pieces.</summary>
    public const float LineWidth = 0.03f;

    private readonly List<Behaviour> _drawers = new();
    private readonly List<GizmoLine> _lines = new();

    internal Color Color { get; set; } = Color.White;

    /// <summary>The lines of the last gathering, in the order they were drawn.</summary>
    public IReadOnlyList<GizmoLine> Lines => _lines;

    internal void Add(Vector3 from, Vector3 to) => _lines.Add(new GizmoLine(from, to, Color));

    internal void AddDrawer(Behaviour drawer) => _drawers.Add(drawer);

    internal void Gather(GameEngine engine)
    {
        _lines.Clear();
        _drawers.RemoveAll(static d => d.IsDestroyed);
        foreach (var drawer in _drawers)
        {
            if (drawer.IsLive)
            {
                Color = Color.White;
                engine.Run(drawer, static b => b.OnDrawGizmos());
            }
        }
    }

    internal void Draw(IGraphics graphics)
    {
        foreach (var line in _lines)
        {
            graphics.DrawLine(new Vector2(line.From.X, line.From.Y), new Vector2(line.To.X, line.To.Y), LineWidth, line.Color);
        }
    }
}
