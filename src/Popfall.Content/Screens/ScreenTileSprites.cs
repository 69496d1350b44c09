using Popfall.Content.Templates;
using Popfall.Content.Tiles;

namespace Popfall.Content.Screens;

/// <summary>The real tile kinds' faces in both palettes, drawn once, for the pictures on the screens.</summary>
public static class ScreenTileSprites
{
    private static readonly Lazy<Dictionary<TileKind, Sprite>> Faces = new(() =>
    {
        var faces = new Dictionary<TileKind, Sprite>();
        foreach (var palette in (IReadOnlyList<TileKind>[])[TileKinds.All, TileKinds.ColourBlind])
        {
            foreach (var kind in palette)
            {
                faces.Add(kind, TileSprites.Make(kind));
            }
        }
        return faces;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    public static Sprite For(TileKind kind) => Faces.Value[kind];

    /// <summary>
    /// A tile of <paramref name="kind"/> in a square of <paramref name="size"/>, in the palette the
    /// player chose, with its eyes; <paramref name="sad"/> gives it the drooping look of a full row.
    /// </summary>
    public static Image Tile(string name, Transform parent, TileKind kind, float size, bool sad = false)
    {
        var tile = UiBuilder.Icon(name, parent, For(TileKinds.InChosenPalette(kind)), new Vector2(size));
        var ink = Color.FromHex("#2A1E3F");
        // The eyes where the game's tiles have them, below the icon: the picture is the whole sprite.
        var perWorldUnit = size / TileSprites.SpriteWorldSize;
        var eye = TileTemplate.EyeRadius * 2f * perWorldUnit;
        var eyesY = (TileSprites.FaceY + TileTemplate.EyesRise) * perWorldUnit;
        for (var side = -1; side <= 1; side += 2)
        {
            var dot = UiBuilder.Decoration("Eye", tile.transform, ink, eye * 0.5f);
            dot.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(side * TileTemplate.EyeSpacing * 0.5f * perWorldUnit, eyesY), new Vector2(eye, sad ? eye * 0.55f : eye));
        }
        return tile;
    }
}
