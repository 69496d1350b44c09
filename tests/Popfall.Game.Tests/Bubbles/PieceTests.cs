/*
 * Checks the spawn and destruction events of a piece, and which components it keeps references to,
 * using bubbles made directly in a bare headless host without a level.
 */
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Bubbles;

public sealed class PieceTests
{
    [Fact]
    public void A_piece_announces_its_first_frame_and_its_destruction()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var events = new List<(string, GameObject)>();
        void Spawned(PlayerTile p) => events.Add(("spawned", p.gameObject));
        void Destroyed(PlayerTile p) => events.Add(("destroyed", p.gameObject));
        // The events are static, so the handlers must come off in the finally block, or they would
        // keep recording pieces from other tests.
        PlayerTile.OnSpawned += Spawned;
        PlayerTile.OnDestroyed += Destroyed;
        GameObject early, bubble;
        try
        {
            early = SceneObject.Instantiate(TestPrefabs.Bubble(0));
            SceneObject.DestroyImmediate(early);
            bubble = SceneObject.Instantiate(TestPrefabs.Bubble(0));
            // DestroyImmediate announces at once, before any frame has run.
            Assert.Equal([("destroyed", early)], events);

            host.Step();
            SceneObject.Destroy(bubble);
            // Destroy is deferred, so the announcement needs this second frame; the first one let
            // the bubble start.
            host.Step();
        }
        finally
        {
            PlayerTile.OnSpawned -= Spawned;
            PlayerTile.OnDestroyed -= Destroyed;
        }

        // Destroyed before its first frame, a piece never announces that it started.
        Assert.Equal([("destroyed", early), ("spawned", bubble), ("destroyed", bubble)], events);
    }

    [Fact]
    public void A_piece_keeps_the_references_of_its_own_object_and_none_from_its_children()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var bubble = SceneObject.Instantiate(TestPrefabs.Bubble(1)).GetComponent<BubbleWithObject>()!;
        var tile = bubble.TilesInside[0];

        Assert.Same(bubble.transform, bubble.CachedTransform);
        Assert.Same(bubble.GetComponent<CircleCollider2D>(), bubble.Collider);
        // The bubble holds a tile, yet its own Animator stays null: the lookup does not reach into
        // children.
        Assert.Null(bubble.Animator);
        Assert.Null(tile.Collider);
        Assert.Same(tile.GetComponent<Animator>(), tile.Animator);
    }
}
