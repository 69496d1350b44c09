namespace Popfall.Game;

/// <summary>
/// Scene-wide wiring by a simpler rule than a formation's: when it is created, links every pair
/// of active bubbles in the scene whose centres are less than 1.25 apart, whatever their sizes,
/// visiting them from the lowest up.
/// </summary>
public sealed class TestConnecter : Behaviour
{
    public const float LinkDistance = 1.25f;

    protected override void Awake()
    {
        var bubbles = FindObjectsOfType<BubbleWithObject>();
        // OrderBy is stable: bubbles at the same height keep the engine's order.
        var lowestFirst = bubbles.OrderBy(static b => b.transform.position.Y).ToList();
        TileHelper.Connect(lowestFirst, LinkRule.WithinReach(LinkDistance), GetOrAddRigidbody, recordsNeighbours: false);
    }

    /// <summary>Like the formation's set-up, but the body keeps the mass it has.</summary>
    public static Rigidbody2D GetOrAddRigidbody(BubbleWithObject toBubble)
    {
        var body = toBubble.GetComponent<Rigidbody2D>() ?? toBubble.gameObject.AddComponent<Rigidbody2D>();
        body.linearDrag = TileHelper.BubbleLinearDrag;
        body.isKinematic = toBubble.Fixed;
        return body;
    }
}
