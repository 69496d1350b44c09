namespace Popfall.Engine;

/// <summary>A sprite drawn at the object's position, its pivot on the object, in world units of the sprite's size.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }

    public bool flipX { get; set; }
    public bool flipY { get; set; }

    protected internal override void Draw(IGraphics graphics)
    {
        if (sprite is null)
        {
            return;
        }
        var bounds = sprite.bounds;
        var rect = new Rect(
            flipX ? bounds.xMax : bounds.xMin,
            flipY ? bounds.yMax : bounds.yMin,
            flipX ? -bounds.width : bounds.width,
            flipY ? -bounds.height : bounds.height);
        graphics.DrawSprite(sprite, rect, effectiveColor);
    }
}
