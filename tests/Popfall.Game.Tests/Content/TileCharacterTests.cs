namespace Popfall.Game.Tests.Content;

/// <summary>The tile template's two state machines answer the tile's hooks as the player sees them.</summary>
public sealed class TileCharacterTests
{
    [Fact]
    public void A_tile_looks_surprised_while_falling_content_in_the_tray_and_delighted_when_collected()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 0);
        using var entered = host.Enter();
        host.RunFor(1.5f);
        var manager = GameManager.Instance!;
        // The first level guides the player: its bubbles are popped in the guide's order.
        var guide = manager.Formation!.GetComponentInChildren<Tutorial_Match3>()!;
        var bubble = guide.toPopInOrder[0];
        var tile = bubble.TilesInside[0];
        var face = tile.characterAnimator!;
        Assert.Equal("Character Idle", face.GetCurrentStateName());
        Assert.Equal("Held", tile.Animator!.GetCurrentStateName());

        host.Input.ClickOn(bubble.gameObject);
        host.Step(3);
        Assert.Equal("Surprised", face.GetCurrentStateName());
        Assert.Equal("Falling", tile.Animator.GetCurrentStateName());
        Assert.Same(tile.transform.GetChild(0), tile.GetComponentInChildren<AutoRotate>()!.transform);

        Assert.True(host.RunUntil(() => tile.IsInCollector, 5f));
        host.Step(2);
        Assert.Equal("Content", face.GetCurrentStateName());
        Assert.Equal("Landed", tile.Animator.GetCurrentStateName());

        // The other two of its kind, so that the three are collected.
        foreach (var other in guide.toPopInOrder.Skip(1).Where(b => b.ColorsInside[0] == tile.Data).ToList())
        {
            host.Input.ClickOn(other.gameObject);
            host.RunUntil(() => other.IsDestroyed, 3f);
        }
        Assert.True(host.RunUntil(() => tile.IsBeingCollected, 8f));
        // The collection's animation starts a little after the combo is found.
        Assert.True(host.RunUntil(() => face.GetCurrentStateName() == "Delighted", 1f), $"The face is {face.GetCurrentStateName()} while the tile is collected");
        Assert.Equal("Collected", tile.Animator.GetCurrentStateName());
    }

    [Fact]
    public void Every_tile_of_a_formation_carries_the_tag_its_own_animator_a_spinning_body_and_a_face()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 3);
        using var entered = host.Enter();
        foreach (var tile in GameManager.Instance!.Formation!.NormalTiles)
        {
            Assert.True(tile.gameObject.CompareTag(NormalTile.Tag));
            Assert.NotNull(tile.Animator);
            Assert.NotNull(tile.characterAnimator);
            Assert.NotNull(tile.dropEffect);
            Assert.Equal("Body", tile.transform.GetChild(0).name);
            // Held, it is no body of its own: the fall's body and collider wait, switched off, for the drop.
            Assert.False(tile.GetComponent<Rigidbody2D>()!.isActiveAndEnabled);
            Assert.False(tile.GetComponent<CircleCollider2D>()!.isActiveAndEnabled);
            Assert.False(tile.transform.GetChild(0).GetComponent<AutoRotate>()!.isActiveAndEnabled);
        }
    }
}
