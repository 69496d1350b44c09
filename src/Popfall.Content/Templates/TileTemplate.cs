using Popfall.Content.Art;
using Popfall.Content.Tiles;
using Popfall.Game;

namespace Popfall.Content.Templates;

/// <summary>
/// The tile: its root carries the tile component, its own animator and the tag; its first
/// child, the body, is what spins while it falls. The body holds the face renderer (the kind's
/// colour and icon), a glow and a halo for the collection, and the character: two dot eyes,
/// a smile and a surprised mouth, moved by their own animator.
/// </summary>
public sealed class TileTemplate
{
    public const int HaloOrder = 9;
    public const int FaceOrder = 10;
    public const int GlowOrder = 11;
    public const int CharacterOrder = 12;

    /// <summary>The character's dot eyes, in world units: their radius, how far apart their centres are, and how far above <see cref="TileSprites.FaceY"/> they sit.</summary>
    public const float EyeRadius = 0.034f;
    public const float EyeSpacing = 0.072f;
    public const float EyesRise = 0.03f;

    private readonly TileLooks _looks;
    private readonly Prefab _dropSparkle;

    public TileTemplate(TileLooks looks, Prefab dropSparkle)
    {
        _looks = looks;
        _dropSparkle = dropSparkle;
    }

    /// <summary>Builds a tile on <paramref name="root"/>, shown at <paramref name="heldScale"/> of its size until it drops.</summary>
    public NormalTile Build(GameObject root, float heldScale)
    {
        root.tag = NormalTile.Tag;
        root.AddComponent<Animator>().controller = TileAnimations.Tile(heldScale);

        var body = new GameObject(TileAnimations.BodyPath, root.transform);
        var halo = Shapes.Add(body.transform, "Halo", HaloOrder);
        halo.radius = TileSprites.WorldSize * 0.85f;
        halo.fill = ShapeFill.RadialGradient;
        halo.color = Color.White.WithAlpha(0.75f);
        halo.gradientColor = Color.White.WithAlpha(0f);

        var face = new GameObject("Face", body.transform).AddComponent<TileKindRenderer>();
        face.looks = _looks;
        face.sortingOrder = FaceOrder;

        var glow = Shapes.Add(body.transform, "Glow", GlowOrder);
        glow.shape = ShapeKind.RoundedRectangle;
        glow.size = new Vector2(TileSprites.WorldSize);
        glow.cornerRadius = TileSprites.WorldSize * 0.25f;
        glow.color = Color.White;

        var character = BuildCharacter(body.transform);

        var dropEffect = new GameObject("Drop Effect", root.transform).AddComponent<TileCollectEffect>();
        dropEffect.spawn = true;
        dropEffect.toSpawn.Add(new PrefabSpawnInfo { prefab = _dropSparkle });

        var hiddenBox = HiddenBoxTemplate.Build(body.transform, heldScale);

        var tile = root.AddComponent<NormalTile>();
        tile.renderer = face;
        tile.HiddenBox = hiddenBox;
        tile.RandomizeIdles = true;
        tile.characterAnimator = character;
        tile.dropEffect = dropEffect;
        tile.dropMinRotateForce = new Vector3(0f, 0f, -240f);
        tile.dropMaxRotateForce = new Vector3(0f, 0f, 240f);
        tile.PrepareFall();
        return tile;
    }

    private static Animator BuildCharacter(Transform body)
    {
        var root = new GameObject("Character", body);
        root.transform.localPosition = new Vector3(0f, TileSprites.FaceY, 0f);
        var animator = root.AddComponent<Animator>();

        var eyes = new GameObject(TileAnimations.EyesPath, root.transform);
        eyes.transform.localPosition = new Vector3(0f, EyesRise, 0f);
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = Shapes.Add(eyes.transform, side < 0f ? "Left Eye" : "Right Eye", CharacterOrder);
            eye.transform.localPosition = new Vector3(side * EyeSpacing * 0.5f, 0f, 0f);
            eye.radius = EyeRadius;
            eye.color = Palette.FaceInk;
        }

        var smile = Shapes.Add(root.transform, TileAnimations.SmilePath, CharacterOrder);
        smile.transform.localPosition = new Vector3(0f, -0.016f, 0f);
        smile.shape = ShapeKind.Ring;
        smile.radius = 0.046f;
        smile.thickness = 0.02f;
        smile.startDegrees = 205f;
        smile.sweepDegrees = 130f;
        smile.color = Palette.FaceInk;

        var gasp = Shapes.Add(root.transform, TileAnimations.GaspPath, CharacterOrder);
        gasp.transform.localPosition = new Vector3(0f, -0.05f, 0f);
        gasp.size = new Vector2(0.044f, 0.052f);
        gasp.color = Palette.FaceInk;

        animator.controller = TileAnimations.Character;
        return animator;
    }
}
