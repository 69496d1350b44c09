namespace Popfall.Content.Presentation;

/// <summary>
/// Has the device make the textures of the given sprites a few at a time, drawn as specks
/// behind everything, so that the first level does not stall on them. Making a texture costs
/// a few milliseconds each whatever its size; the boot scene has time to spare. Without a
/// device (the headless host) it draws nothing and makes nothing.
/// </summary>
public sealed class SpritePrewarm : Renderer
{
    private static readonly Rect Speck = new(0f, 0f, 0.001f, 0.001f);

    private int _next;

    public IReadOnlyList<Sprite> sprites { get; set; } = [];

    public int perFrame { get; set; } = 3;

    public static SpritePrewarm Build(IReadOnlyList<Sprite> sprites)
    {
        var prewarm = new GameObject("Sprite Prewarm").AddComponent<SpritePrewarm>();
        prewarm.sprites = sprites;
        prewarm.sortingOrder = int.MinValue;
        return prewarm;
    }

    protected override void Draw(IGraphics graphics)
    {
        var end = Math.Min(sprites.Count, _next + perFrame);
        for (; _next < end; _next++)
        {
            graphics.DrawSprite(sprites[_next], Speck, Color.White);
        }
        if (_next >= sprites.Count)
        {
            enabled = false;
        }
    }
}
