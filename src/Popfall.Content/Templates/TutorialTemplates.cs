using Popfall.Content.Art;
using Popfall.Content.Presentation;
using Popfall.Game;

namespace Popfall.Content.Templates;

/// <summary>
/// The first level's guide: the hand that points at the bubble to tap (a white glove tapping at
/// the bubble's lower right, with a ring swelling around the bubble), and the guide itself, put
/// into a formation with the bubbles it names.
/// </summary>
public static class TutorialTemplates
{
    public const int RingOrder = 40;
    public const int HandOrder = 41;

    /// <summary>Where the fingertip rests, from the bubble's centre.</summary>
    private static readonly Vector2 TipRest = new(0.18f, -0.3f);

    public static Prefab Hand { get; } = new("Tutorial Hand", root =>
    {
        var ring = Shapes.Add(root.transform, "Ring", RingOrder);
        ring.shape = ShapeKind.Ring;
        ring.radius = 0.62f;
        ring.thickness = 0.07f;
        ring.color = Color.White;
        ring.gameObject.AddComponent<Pulse>();

        var tapper = new GameObject("Tapper", root.transform);
        tapper.transform.localPosition = new Vector3(TipRest, 0f);
        // The sprite is placed so that its fingertip sits at the tapper's origin.
        var tipFromCentre = new Vector2(HandSprites.Tip.X - HandSprites.Width * 0.5f, HandSprites.Height * 0.5f - HandSprites.Tip.Y) / HandSprites.PixelsPerUnit;
        Sprites.Add(tapper.transform, "Glove", HandOrder, HandSprites.Pointer, -tipFromCentre);
        var bob = tapper.AddComponent<Bob>();
        bob.direction = Vector2.Normalize(new Vector2(0.35f, -1f));
        bob.distance = 0.16f;
    });

    /// <summary>Adds the guide to a formation being built: its bubbles, in the order they must be popped.</summary>
    public static Tutorial_Match3 AddGuide(Transform formation, IEnumerable<BubbleWithObject> toPopInOrder)
    {
        var guide = new GameObject("Tutorial", formation).AddComponent<Tutorial_Match3>();
        guide.handPrefab = Hand;
        guide.toPopInOrder.AddRange(toPopInOrder);
        return guide;
    }
}
