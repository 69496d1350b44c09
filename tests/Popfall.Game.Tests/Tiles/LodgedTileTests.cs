using Popfall.Game.Tests.Content;

namespace Popfall.Game.Tests.Tiles;

/// <summary>
/// A released tile that lodges on the formation (here in the notch between two anchored
/// bubbles, or on a single one) is thrown off and reaches the row instead of lying there, its
/// face the falling one until it lands.
/// </summary>
public sealed class LodgedTileTests : IDisposable
{
    /// <summary>No released tile lies still outside the row for longer than this.</summary>
    private const float LongestRest = 1.5f;

    private readonly DirectoryInfo _content = Directory.CreateTempSubdirectory("popfall-lodged-");

    public void Dispose() => _content.Delete(recursive: true);

    [Theory]
    [InlineData(0f, -0.525f, 0.525f)]
    [InlineData(-1.5f, -2.025f, -0.975f)]
    [InlineData(2.2f, 1.675f, 2.725f)]
    public void A_tile_dropped_onto_the_formation_reaches_the_row_within_the_bound(float dropX, float leftX, float rightX)
    {
        // Two anchored bubbles just touching, with a third far away to make the kinds whole.
        WriteLevel($$"""
            {"phases": [{"bubbles": [
              {"x": {{leftX}}, "y": 0, "tiles": ["heart"], "fixed": true},
              {"x": {{rightX}}, "y": 0, "tiles": ["heart"], "fixed": true},
              {"x": -2.5, "y": 3.5, "tiles": ["heart"], "fixed": true}
            ]}]}
            """);
        using var host = LevelSceneHost.Start(contentDirectory: _content.FullName);
        using var entered = host.Enter();
        Assert.True(host.RunUntil(() => GameManager.Instance is { Formation: { } f } && MathF.Abs(f.transform.position.X) < 0.01f, 5f), "the phase slid in");
        var formation = GameManager.Instance!.Formation!.transform.position;
        var tile = DropTileFrom(new Vector3(formation.X + dropX, formation.Y + 1.3f, 0f));

        var longestRest = 0f;
        var still = 0f;
        var fellFree = false;
        var frames = 0;
        while (!tile.IsInCollector && frames++ < 60 * 8)
        {
            host.Step();
            if (tile.IsInCollector || !tile.Rigidbody.IsAlive())
            {
                break;
            }
            Assert.Equal("Surprised", tile.characterAnimator!.GetCurrentStateName());
            still = tile.Rigidbody.velocity.Length() < 0.15f ? still + host.FrameTime : 0f;
            longestRest = MathF.Max(longestRest, still);
            fellFree |= tile.IsFreed;
        }

        Assert.True(tile.IsInCollector, "the tile reached the row");
        Assert.True(fellFree, "the tile lodged on the formation and was thrown off it");
        Assert.InRange(longestRest, 0f, LongestRest);
    }

    [Fact]
    public void A_tile_falling_past_the_formation_is_never_thrown()
    {
        WriteLevel("""
            {"phases": [{"bubbles": [
              {"x": -2.5, "y": 3.5, "tiles": ["heart", "heart", "heart"], "fixed": true}
            ]}]}
            """);
        using var host = LevelSceneHost.Start(contentDirectory: _content.FullName);
        using var entered = host.Enter();
        Assert.True(host.RunUntil(() => GameManager.Instance is { Formation: { } f } && MathF.Abs(f.transform.position.X) < 0.01f, 5f), "the phase slid in");
        var formation = GameManager.Instance!.Formation!.transform.position;
        var tile = DropTileFrom(new Vector3(formation.X + 1f, formation.Y + 1f, 0f));

        Assert.True(host.RunUntil(() => tile.IsInCollector, 6f), "the tile reached the row");
        Assert.False(tile.IsFreed);
    }

    /// <summary>A one-tile bubble of the game's own template popped where given, its tile let go straight down.</summary>
    private static NormalTile DropTileFrom(Vector3 at)
    {
        var bubbleObject = SceneObject.Instantiate(GameManager.Instance!.Prefabs.Bubble1Prefab!, at, Quaternion.Identity);
        var bubble = bubbleObject.GetComponent<BubbleWithObject>()!;
        var tile = bubble.TilesInside.Single();
        tile.InitializeData(GameManager.Instance.TileSetData.Tiles[0]);
        tile.dropMinForce = tile.dropMaxForce = new Vector2(0f, -0.1f);
        bubble.GetComponent<Rigidbody2D>()!.isKinematic = true;
        bubble.TryPop();
        return tile;
    }

    private void WriteLevel(string json)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_content.FullName, "levels"));
        File.WriteAllText(Path.Combine(folder.FullName, "index.json"), """{"initialLevels": ["level-01"]}""");
        File.WriteAllText(Path.Combine(folder.FullName, "level-01.json"), json);
    }
}
