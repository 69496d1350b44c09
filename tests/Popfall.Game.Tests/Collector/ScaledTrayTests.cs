using Popfall.Game.Tests.Fixtures;
using Popfall.Game.Tests.Rules;

namespace Popfall.Game.Tests.Collector;

/// <summary>
/// A tray scaled to stand at one size on screen plays by the same rules as one at its own size,
/// and the tiles it takes in grow to its slots' size, those that leave with a set at once too.
/// </summary>
public sealed class ScaledTrayTests
{
    private const float TrayScale = 1.5f;

    [Theory]
    [MemberData(nameof(TrayLandingCases.Landings), MemberType = typeof(TrayLandingCases))]
    public void A_landed_tile_is_placed_by_the_same_rule_in_a_scaled_tray(string before, string kind, string after)
    {
        using var rig = ScaledRig();
        rig.Put(before);

        rig.Land(kind);

        Assert.Equal(after, rig.Row());
        Assert.Equal(GameState.Playing, rig.State);
    }

    [Fact]
    public void A_landed_tile_keeps_its_size_as_it_is_taken_in_then_eases_to_its_slots()
    {
        using var rig = ScaledRig();
        var tile = rig.Land("A");
        Assert.Equal(1f, tile.transform.lossyScale.X, 4);

        var sizes = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            rig.Frames(1);
            sizes.Add(tile.transform.lossyScale.X);
        }

        // Growing all the way, never past the slot's size, within a third of a second to 2 % of it.
        for (var i = 1; i < sizes.Count; i++)
        {
            Assert.True(sizes[i] >= sizes[i - 1] && sizes[i] <= TrayScale + 1e-5f, $"frame {i + 1}: {sizes[i - 1]} then {sizes[i]}");
        }
        Assert.True(sizes[19] >= TrayScale * 0.98f, $"a third of a second after landing the tile is at {sizes[19]} of the slot's {TrayScale}");
        Assert.Equal(TrayScale, sizes[^1], 4);
    }

    /// <summary>The tile that completes a set leaves its slot 0.4 s after landing, before it has grown: it still reaches the slot's size before it pops.</summary>
    [Fact]
    public void A_tile_that_completes_a_set_as_it_lands_reaches_its_slots_size_before_it_pops()
    {
        using var rig = ScaledRig();
        rig.Put("A A _ _ _ _");
        var completing = rig.Land("A");
        Assert.True(completing.IsBeingCollected);

        var lastSize = 0f;
        while (completing.IsAlive() && rig.Host.Engine.Clock.Time < 5f)
        {
            lastSize = completing.transform.lossyScale.X;
            rig.Frames(1);
        }

        Assert.False(completing.IsAlive());
        Assert.Equal(TrayScale, lastSize, 4);
    }

    /// <summary>A tray made at a scale builds its row in its own units: its slots stand apart by their size at that scale, centred on it.</summary>
    [Fact]
    public void A_tray_made_at_a_scale_spaces_its_slots_to_it()
    {
        var scaledCollector = new Prefab("BottomCollector", root =>
        {
            root.transform.localScale = new Vector3(TrayScale);
            root.AddComponent<BottomCollector>().slotPrefab = TestPrefabs.Slot;
            root.AddComponent<BoxCollider2D>().size = new Vector2(6f, 0.4f);
        });
        var prefabs = new PrefabsData
        {
            BottomCollectorPrefab = scaledCollector,
            DotConnecterPrefab = TestPrefabs.DotConnecter,
            FixedBubbleIndicatorPrefab = TestPrefabs.FixedIndicator,
            WinScreenPrefab = TestPrefabs.WinScreenMarker,
            FailScreenPrefab = TestPrefabs.FailScreenMarker,
        };
        using var level = TestLevel.Start([TestPrefabs.Formation(TestBubble.At(0f, 0f, isFixed: true))], prefabs: prefabs);
        var row = GameManager.Instance!.Collector!;

        Assert.Equal(6, row.Slots.Count);
        for (var i = 1; i < row.Slots.Count; i++)
        {
            Assert.Equal(row.slotSize * TrayScale, row.Slots[i].transform.position.X - row.Slots[i - 1].transform.position.X, 4);
        }
        Assert.Equal(row.transform.position.X, (row.Slots[0].transform.position.X + row.Slots[^1].transform.position.X) / 2f, 4);
    }

    /// <summary>A rig whose collector stands at one and a half times its size, its slots spaced to match.</summary>
    private static CollectorRig ScaledRig()
    {
        var rig = new CollectorRig();
        rig.Collector.transform.localScale = new Vector3(TrayScale);
        rig.Frames(1);
        return rig;
    }
}
