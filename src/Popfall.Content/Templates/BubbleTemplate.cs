using Popfall.Content.Art;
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

    // The wobble: a light inner object on a soft, lightly damped spring. At rest it sags a
    // little, so a hanging bubble is a touch drop-shaped; a knock stretches the skin by about a
    // tenth and it rings down within a second or so. Full stretch at a lag of 0.25 units.
    private const float InnerMass = 0.12f;
    private const float SpringFrequency = 2.6f;
    private const float SpringDamping = 0.22f;
    // The spring damps only along its length; a little drag rings down the sideways swing too,
    // which would otherwise go on for ever and keep the formation from ever coming to rest.
    private const float InnerDrag = 1f;
    private const float FullStretchLag = 0.25f;
    private const float MaxLag = 0.22f;
    private static readonly Vector3 FullStretchScale = new(0.76f, 1.3f, 1f);
    private static readonly Vector3 FullStretchShift = new(0f, -0.06f, 0f);

    private readonly TileTemplate _tiles;
    private readonly Prefab _popBurst;
    private readonly Prefab _anchorMarker;
    private readonly Prefab? _splash;

    public BubbleTemplate(TileTemplate tiles, Prefab popBurst, Prefab anchorMarker, Prefab? splash = null)
    {
        _tiles = tiles;
        _popBurst = popBurst;
        _anchorMarker = anchorMarker;
        _splash = splash;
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
        var collider = root.AddComponent<CircleCollider2D>();
        collider.radius = radius;
        collider.collisionLayer = FormationLayer.Layer;

        var center = new GameObject("Center", root.transform);
        var sprites = BubbleSprites.For(radius);

        Sprites.Add(root.transform, "Shadow", ShadowOrder, sprites.Shadow, new Vector2(0.07f, -0.1f));
        var skin = new GameObject("Skin", root.transform);
        var stretch = new GameObject("Stretch", skin.transform);
        Sprites.Add(stretch.transform, "Fill", FillOrder, sprites.Skin);
        var anchoredRim = Sprites.Add(stretch.transform, "Anchored Rim", RimOrder, sprites.AnchoredRim);
        anchoredRim.enabled = false;

        var inner = new GameObject("Object", root.transform);
        // Never exactly on the bubble's own body: two bodies in one place upset the solver.
        inner.transform.localPosition = new Vector3(0f, -0.02f, 0f);
        var innerBody = inner.AddComponent<Rigidbody2D>();
        innerBody.mass = InnerMass;
        innerBody.linearDrag = InnerDrag;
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

        Sprites.Add(root.transform, "Shine", ShineOrder, sprites.Shine);

        var tapEffect = new GameObject("Tap Effect", root.transform).AddComponent<TileCollectEffect>();
        tapEffect.spawn = true;
        tapEffect.toSpawn.Add(new PrefabSpawnInfo { prefab = _popBurst, scaleMultiplier = radius / 0.5f });
        if (_splash is not null)
        {
            tapEffect.toSpawn.Add(new PrefabSpawnInfo { prefab = _splash, scaleMultiplier = radius / 0.5f });
        }

        // Shown while authoring; in play the formation puts its own marker on anchored bubbles.
        var indicator = SceneObject.Instantiate(_anchorMarker, root.transform);
        indicator.transform.localPosition = new Vector3(0f, radius, 0f);

        var look = root.AddComponent<BubbleLook>();
        look.anchoredRim = anchoredRim;
        look.breathing = root.AddComponent<Animator>();
        look.breathing.controller = BubbleAnimations.Breathing;
        look.breatheState = BubbleAnimations.BreatheState;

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
}
