using Popfall.Content.Art;
using Popfall.Content.Effects;
using Popfall.Content.Presentation;
using Popfall.Game;

namespace Popfall.Content.Templates;

/// <summary>
/// A bubble holding one to three tiles: a translucent skin with a bright rim, a highlight from
/// the upper left and a soft shadow below right. Its tiles ride on an inner object with its
/// own body, hung on a spring so that it lags behind; the skin leans and stretches toward it
/// and springs back — the wobble.
/// </summary>
public sealed class BubbleTemplate
{
    public const int ShadowOrder = 4;
    public const int FillOrder = 6;
    public const int RimOrder = 15;
    public const int ShineOrder = 16;
    public const int IndicatorOrder = 17;

    // The wobble: a light inner object on a soft, lightly damped spring; the skin reaches its
    // full stretch when the inner object lags 0.3 units.
    private const float InnerMass = 0.12f;
    private const float SpringFrequency = 3.2f;
    private const float SpringDamping = 0.18f;
    private const float FullStretchLag = 0.3f;
    private const float MaxLag = 0.26f;
    private static readonly Vector3 FullStretchScale = new(0.8f, 1.24f, 1f);
    private static readonly Vector3 FullStretchShift = new(0f, -0.05f, 0f);

    private readonly TileTemplate _tiles;
    private readonly Prefab _popBurst;
    private readonly Prefab _anchorMarker;

    public BubbleTemplate(TileTemplate tiles, Prefab popBurst, Prefab anchorMarker)
    {
        _tiles = tiles;
        _popBurst = popBurst;
        _anchorMarker = anchorMarker;
    }

    /// <summary>The radius of a bubble that holds this many tiles.</summary>
    public static float RadiusFor(int tiles) => tiles switch
    {
        <= 1 => 0.5f,
        2 => 0.6f,
        _ => 0.7f,
    };

    public Prefab Make(int tiles) => new($"Bubble{tiles}", root => Build(root, tiles));

    private void Build(GameObject root, int tileCount)
    {
        var radius = RadiusFor(tileCount);
        var body = root.AddComponent<Rigidbody2D>();
        body.freezeRotation = true;
        root.AddComponent<CircleCollider2D>().radius = radius;

        var center = new GameObject("Center", root.transform);

        var shadow = Shapes.Add(root.transform, "Shadow", ShadowOrder, new Vector2(0.07f, -0.1f));
        shadow.radius = radius * 1.04f;
        shadow.fill = ShapeFill.RadialGradient;
        shadow.color = Color.Black.WithAlpha(0.2f);
        shadow.gradientColor = Color.Black.WithAlpha(0f);

        var skin = new GameObject("Skin", root.transform);
        var stretch = new GameObject("Stretch", skin.transform);
        var fill = Shapes.Add(stretch.transform, "Fill", FillOrder);
        fill.radius = radius;
        fill.fill = ShapeFill.RadialGradient;
        fill.color = Palette.BubbleTint.WithAlpha(0.16f);
        fill.gradientColor = Palette.BubbleTint.WithAlpha(0.42f);
        var rim = Shapes.Add(stretch.transform, "Rim", RimOrder);
        rim.shape = ShapeKind.Ring;
        rim.radius = radius;
        rim.thickness = 0.045f;
        rim.color = Palette.BubbleRim.WithAlpha(0.72f);
        var innerRim = Shapes.Add(stretch.transform, "Inner Rim", RimOrder);
        innerRim.shape = ShapeKind.Ring;
        innerRim.radius = radius - 0.04f;
        innerRim.thickness = 0.05f;
        innerRim.color = Palette.BubbleRim.WithAlpha(0.12f);

        var inner = new GameObject("Object", root.transform);
        // Never exactly on the bubble's own body: two bodies in one place upset the solver.
        inner.transform.localPosition = new Vector3(0f, -0.02f, 0f);
        var innerBody = inner.AddComponent<Rigidbody2D>();
        innerBody.mass = InnerMass;
        innerBody.freezeRotation = true;
        var spring = inner.AddComponent<SpringJoint2D>();
        spring.connectedBody = body;
        spring.autoConfigureDistance = false;
        spring.distance = DistanceJoint2D.MinimumDistance;
        spring.frequency = SpringFrequency;
        spring.dampingRatio = SpringDamping;
        var layout = TileLayout.For(tileCount);
        for (var i = 0; i < tileCount; i++)
        {
            var tile = new GameObject($"Tile {i}", inner.transform);
            tile.transform.localPosition = new Vector3(layout.Positions[i], 0f);
            _tiles.Build(tile, layout.Scale);
        }

        AddShine(root.transform, radius);

        var tapEffect = new GameObject("Tap Effect", root.transform).AddComponent<TileCollectEffect>();
        tapEffect.spawn = true;
        tapEffect.toSpawn.Add(new PrefabSpawnInfo { prefab = _popBurst, scaleMultiplier = radius / 0.5f });

        // Shown while authoring; in play the formation puts its own marker on anchored bubbles.
        var indicator = SceneObject.Instantiate(_anchorMarker, root.transform);
        indicator.transform.localPosition = new Vector3(0f, radius, 0f);

        var look = root.AddComponent<BubbleLook>();
        look.rim = rim;
        look.anchoredRimColor = Palette.AnchoredRim.WithAlpha(0.9f);

        var bubble = root.AddComponent<BubbleWithObject>();
        bubble.amountOfBubbles = tileCount;
        bubble.centerTransform = center.transform;
        bubble.objectTransform = inner.transform;
        bubble.bubbleTransform = skin.transform;
        bubble.bubleStretchTransform = stretch.transform;
        bubble.fixedIndicator = indicator;
        bubble.tapEffect = tapEffect;
        bubble.maxStretchScale = FullStretchScale;
        bubble.maxStretchPos = FullStretchShift;
        bubble.maxStretchDistance = FullStretchLag;
        bubble.maxObjectDistance = MaxLag;
    }

    /// <summary>The light from the upper left: a crescent along the rim, a spark, and a faint reflection low on the right.</summary>
    private static void AddShine(Transform root, float radius)
    {
        var crescent = Shapes.Add(root, "Crescent", ShineOrder);
        crescent.shape = ShapeKind.Ring;
        crescent.radius = radius * 0.8f;
        crescent.thickness = radius * 0.12f;
        crescent.startDegrees = 100f;
        crescent.sweepDegrees = 62f;
        crescent.color = Color.White.WithAlpha(0.8f);
        var spark = Shapes.Add(root, "Spark", ShineOrder, new Vector2(-radius * 0.3f, radius * 0.64f));
        spark.radius = radius * 0.075f;
        spark.color = Color.White.WithAlpha(0.92f);
        var reflection = Shapes.Add(root, "Reflection", ShineOrder);
        reflection.shape = ShapeKind.Ring;
        reflection.radius = radius * 0.84f;
        reflection.thickness = radius * 0.06f;
        reflection.startDegrees = 285f;
        reflection.sweepDegrees = 55f;
        reflection.color = Color.White.WithAlpha(0.28f);
    }
}
