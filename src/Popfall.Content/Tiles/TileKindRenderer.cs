namespace Popfall.Content.Tiles;

/// <summary>
/// Draws a tile's face: the sprite that belongs to its material, so a tile changes its colour
/// and its icon together when a kind is given to it. The tint (white unless animated) is
/// multiplied in; the material's colour is already in the face.
/// </summary>
public sealed class TileKindRenderer : Renderer
{
    public TileLooks? looks { get; set; }

    /// <summary>The size drawn for a material without a face: a plain rounded square in its colour.</summary>
    public Vector2 size { get; set; } = new(TileSprites.WorldSize, TileSprites.WorldSize);

    protected override void Draw(IGraphics graphics)
    {
        var face = looks?.FaceFor(material);
        if (face is not null)
        {
            graphics.DrawSprite(face, face.bounds, color);
            return;
        }
        var bounds = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        graphics.FillRoundedRect(bounds, size.X * 0.25f, effectiveColor);
    }
}
