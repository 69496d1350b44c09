using Popfall.Content.Art;
using Popfall.Content.Effects;
using Popfall.Content.Motion;
using Popfall.Content.Presentation;
using Popfall.Game;

namespace Popfall.Content.Templates;

/// <summary>
/// The dispenser: a glossy hopper with a nozzle pointing down and a round badge counting the
/// bubbles still to come. Each bubble grows inside the nozzle, is carried down on the holder
/// (a kinematic body the tether hangs from) and hangs there on a short stalk until it pops.
/// It is drawn over the bubbles, so that they come out of it.
/// </summary>
public static class GeneratorTemplate
{
    public const int StalkOrder = 3;
    public const int BodyOrder = 19;
    public const int BadgeOrder = 20;
    public const int CountOrder = 21;

    /// <summary>The hopper's collider, which tiles land on and are thrown off.</summary>
    public const float ColliderRadius = 0.42f;

    /// <summary>
    /// The holder rests a little below the centre, where each bubble is made: a tether between two
    /// bodies in the very same place has no direction, and the solver cannot hold it.
    /// </summary>
    public const float HolderRestDepth = 0.3f;
    public const float HolderTravel = 0.8f;

    private static readonly Vector2 BadgeAt = new(0.38f, 0.3f);

    public static Prefab Prefab { get; } = new("Generator", Build);

    /// <summary>A small ring puffing out of the nozzle as a bubble comes out.</summary>
    public static Prefab MouthPuff { get; } = new BurstTemplate("Generator Puff", 0.32f, (root, clip) =>
    {
        BurstParts.Ring(root, clip, "Ring", 0.22f, 0.035f, Color.White.WithAlpha(0.7f), 0.3f, 1.8f, BodyOrder + 1);
        BurstParts.Flash(root, clip, "Flash", 0.2f, Color.White.WithAlpha(0.6f), 0.2f, 1.5f, BodyOrder + 1);
    }).Prefab;

    private static void Build(GameObject root)
    {
        var collider = root.AddComponent<CircleCollider2D>();
        collider.radius = ColliderRadius;
        collider.collisionLayer = FormationLayer.Layer;

        var stalk = Shapes.Add(root.transform, "Stalk", StalkOrder);
        stalk.shape = ShapeKind.RoundedRectangle;
        stalk.size = new Vector2(0.09f, 0.1f);
        stalk.cornerRadius = 0.04f;
        stalk.color = GeneratorSprites.NozzleLight.WithAlpha(0.85f);
        stalk.enabled = false;

        Sprites.Add(root.transform, "Body", BodyOrder, GeneratorSprites.Body);

        var badge = new GameObject("Badge", root.transform);
        badge.transform.localPosition = new Vector3(BadgeAt, 0f);
        Sprites.Add(badge.transform, "Disc", BadgeOrder, GeneratorSprites.Badge);
        var count = new GameObject("Count", badge.transform).AddComponent<TextRenderer>();
        count.transform.localPosition = new Vector3(0f, 0.005f, 0f);
        count.sortingOrder = CountOrder;
        count.fontSize = 0.25f;
        count.fontStyle = FontStyle.Bold;
        count.alignment = TextAnchor.MiddleCenter;
        count.color = GeneratorSprites.BadgeInk;

        var holder = new GameObject("Holder", root.transform);
        holder.transform.localPosition = new Vector3(0f, -HolderRestDepth, 0f);
        holder.AddComponent<Rigidbody2D>().isKinematic = true;

        var appears = new GameObject("Bubble Appears", root.transform).AddComponent<TileCollectEffect>();
        appears.spawn = true;
        appears.toSpawn.Add(new PrefabSpawnInfo { prefab = MouthPuff, offset = new Vector3(0f, -GeneratorSprites.MouthDepth, 0f) });

        var generator = root.AddComponent<GeneratorTile>();
        generator.holder = holder.transform;
        generator.textMesh = count;
        generator.holderMoveAmount = HolderTravel;
        generator.moveCurve = Curves.Ease(Ease.OutBack, 0f, 1f, 0f, 1f);
        generator.scaleCurve = Curves.Ease(Ease.OutBack, 0f, 1f, 0f, 1f);
        generator.bubbleAppears = appears;

        var look = root.AddComponent<GeneratorLook>();
        look.generator = generator;
        look.stalk = stalk;
        look.mouthDepth = GeneratorSprites.MouthDepth - 0.04f;
        look.badge = badge.transform;
    }
}
