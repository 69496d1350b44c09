using System.Collections.Concurrent;
using Popfall.Content.Effects;
using Popfall.Content.Templates;
using Popfall.Content.Tiles;

namespace Popfall.Game.Tests.Content;

/// <summary>
/// The tray keeps one size and one place on screen at a given window shape, on every shipped
/// level, however close the camera is fitted to the level's formation; the tiles in it follow.
/// </summary>
public sealed class TrayPlacementTests
{
    private const int Levels = 50;

    /// <summary>Within a pixel.</summary>
    private const float Pixel = 1f;

    /// <summary>A level whose row has no slot for sale, and one whose has.</summary>
    private const int SixSlotLevel = 1;
    private const int SevenPlaceLevel = 5;

    private static readonly ConcurrentDictionary<(int Level, int Width, int Height), IReadOnlyList<SlotBox>> References = new();

    /// <summary>Every shipped level on the phone's shape, a squarer one (3:4) and a taller one (9:19.5).</summary>
    public static TheoryData<int, int, int> LevelsAndShapes()
    {
        var cases = new TheoryData<int, int, int>();
        foreach (var (width, height) in new[] { (540, 960), (720, 960), (540, 1170) })
        {
            for (var level = 1; level <= Levels; level++)
            {
                cases.Add(level, width, height);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(LevelsAndShapes))]
    public void Every_slot_stands_in_the_same_box_on_screen_on_every_level(int level, int width, int height)
    {
        var boxes = SlotBoxes(level, width, height);
        var sixSlots = References.GetOrAdd((SixSlotLevel, width, height), key => SlotBoxes(key.Level, key.Width, key.Height));
        var sevenPlaces = References.GetOrAdd((SevenPlaceLevel, width, height), key => SlotBoxes(key.Level, key.Width, key.Height));
        Assert.Equal(6, sixSlots.Count);
        Assert.Equal(7, sevenPlaces.Count);
        var reference = boxes.Count == sixSlots.Count ? sixSlots : sevenPlaces;
        Assert.Equal(reference.Count, boxes.Count);

        for (var i = 0; i < boxes.Count; i++)
        {
            var where = $"Level {level} at {width}x{height}, slot {i + 1}: {boxes[i]}, level {(reference == sixSlots ? SixSlotLevel : SevenPlaceLevel)} has {reference[i]}";
            Assert.True(boxes[i].IsWithin(reference[i], Pixel), where);
            // A row without the slot for sale is the same size and height, one place narrower.
            Assert.Equal(sevenPlaces[0].Size, boxes[i].Size, Pixel);
            Assert.Equal(sevenPlaces[0].Y, boxes[i].Y, Pixel);
        }
    }

    /// <summary>
    /// The tray stands in the bottom band of the screen, its bar's ends on it, whatever the shape: a slot is 6 % of the
    /// height apart from the next where the width allows, less on a narrow screen.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 57.6f)]
    [InlineData(1080, 1920, 115.2f)]
    [InlineData(720, 960, 57.6f)]
    [InlineData(1200, 1600, 96f)]
    [InlineData(540, 1170, 60.63f)]
    [InlineData(1000, 3000, 112.27f)]
    [InlineData(600, 3000, 67.36f)]
    public void The_tray_stands_whole_in_the_bottom_band_at_its_size(int width, int height, float pitch)
    {
        using var host = LevelSceneHost.Start(levelsFinished: SevenPlaceLevel - 1, width: width, height: height);
        using var entered = host.Enter();
        host.RunFor(1.2f);
        var camera = Camera.main!;
        var row = RowOf(GameManager.Instance!.Collector!);
        var placement = GameManager.Instance.Collector!.GetComponent<TrayPlacement>()!;

        Assert.Equal(pitch, camera.WorldToScreenPoint(row[1].position).X - camera.WorldToScreenPoint(row[0].position).X, 0.05f);
        var outer = CollectorTemplates.SlotSize * 0.5f + placement.sideReach;
        var left = camera.WorldToViewportPoint(row[0].TransformPoint(new Vector3(-outer, 0f, 0f)));
        var right = camera.WorldToViewportPoint(row[^1].TransformPoint(new Vector3(outer, 0f, 0f)));
        var top = camera.WorldToViewportPoint(row[0].TransformPoint(new Vector3(0f, placement.reachAbove, 0f)));
        var bottom = camera.WorldToViewportPoint(row[0].TransformPoint(new Vector3(0f, -placement.reachAbove, 0f)));
        Assert.True(left.X >= 0f && right.X <= 1f, $"the tray runs from {left.X:0.###} to {right.X:0.###} of the width");
        Assert.True(bottom.Y >= 0f && top.Y <= 0.22f, $"the tray runs from {bottom.Y:0.###} to {top.Y:0.###} of the height");
    }

    /// <summary>
    /// A tile is drawn at its bubble's size while it falls, which differs with the camera's fit,
    /// and eases to its slot's size as it lands, without overshooting: in the row it is drawn
    /// at one size on a closely framed level and on a large one.
    /// </summary>
    [Fact]
    public void A_tile_in_a_slot_is_drawn_at_one_size_on_a_small_and_a_large_level()
    {
        var small = LandOneTile(level: 2);
        var large = LandOneTile(level: 30);

        Assert.True(MathF.Abs(small.Falling - large.Falling) > 8f, $"the levels frame their tiles alike ({small.Falling:0.#} and {large.Falling:0.#} px): the test shows nothing");
        Assert.Equal(small.InSlot, large.InSlot, Pixel);
        foreach (var landed in new[] { small, large })
        {
            Assert.Equal(landed.Slot * TileSprites.WorldSize / CollectorTemplates.SlotSize, landed.InSlot, Pixel);
            // From its falling size straight to its slot's, within a short ease.
            var low = MathF.Min(landed.Falling, landed.InSlot) - 0.01f;
            var high = MathF.Max(landed.Falling, landed.InSlot) + 0.01f;
            Assert.All(landed.Sizes, size => Assert.InRange(size, low, high));
            Assert.True(landed.SecondsToSettle <= 0.35f, $"the tile took {landed.SecondsToSettle:0.00} s to come within half a pixel of its slot's size");
        }
    }

    /// <summary>
    /// The window changes shape mid-level: the tray moves at once to where that shape puts it, its
    /// tiles with it at the slots' new size, and the next tile still lands in the row.
    /// </summary>
    [Fact]
    public void A_screen_changing_shape_mid_level_moves_the_tray_and_its_tiles_and_tiles_still_land()
    {
        const int level = 30;
        var squarer = References.GetOrAdd((level, 720, 960), key => SlotBoxes(key.Level, key.Width, key.Height));
        using var host = LevelSceneHost.Start(levelsFinished: level - 1, width: 540, height: 960);
        using var entered = host.Enter();
        host.RunFor(1.2f);
        var manager = GameManager.Instance!;
        var collector = manager.Collector!;
        PopLowest(manager);
        Assert.True(host.RunUntil(() => collector.NormalTiles.Count > 0, 5f));
        var tile = collector.NormalTiles[0];

        host.SetScreenSize(720, 960);
        host.Step();

        var moved = BoxesOf(Camera.main!, collector);
        for (var i = 0; i < moved.Count; i++)
        {
            Assert.True(moved[i].IsWithin(squarer[i], Pixel), $"slot {i + 1} stands at {moved[i]}, a level started at 720x960 has it at {squarer[i]}");
        }
        host.RunFor(0.5f);
        Assert.Equal(moved[0].Size * TileSprites.WorldSize / CollectorTemplates.SlotSize, DrawnSize(Camera.main!, tile.transform), Pixel);
        var before = collector.NormalTiles.Count;
        PopLowest(manager);
        Assert.True(host.RunUntil(() => collector.NormalTiles.Count > before || manager.State != GameState.Playing, 5f));
        Assert.True(collector.NormalTiles.Count > before, "no tile landed in the row after the screen changed shape");
    }

    /// <summary>What plays on the tray plays at its size: the puff of a landing tile and the flourish of the slot bought.</summary>
    [Fact]
    public void The_landing_puff_and_the_bought_slots_flourish_are_at_the_trays_size()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 29, width: 540, height: 960);
        using var entered = host.Enter();
        host.RunFor(1.2f);
        GameData.TotalPlayerCurrency = 5000;
        var manager = GameManager.Instance!;
        var collector = manager.Collector!;
        var scale = collector.Slots[0].transform.lossyScale.X;
        Assert.True(scale > 1.2f, $"the tray stands at {scale:0.##} here: the test shows nothing");

        PopLowest(manager);
        Assert.True(host.RunUntil(() => collector.NormalTiles.Count > 0, 5f));
        var puff = GameObject.Find(EffectTemplates.LandingPuff.Name);
        Assert.NotNull(puff);
        Assert.Equal(scale, puff!.transform.lossyScale.X, 4);

        GameSession.Current!.Send(PlayerCommand.Of(CommandKind.BuySlot));
        host.Step(2);
        Assert.Null(collector.GetComponentInChildren<BuyableCollectorSlot>());
        var flourish = GameObject.Find(EffectTemplates.SlotBought.Name);
        Assert.NotNull(flourish);
        Assert.Equal(scale, flourish!.transform.lossyScale.X, 4);
    }

    /// <summary>The keys' ring round the slot for sale is as large on screen as the slot on every level.</summary>
    [Fact]
    public void The_keys_ring_round_the_slot_for_sale_is_one_size_on_screen_on_every_level()
    {
        var (closeRing, closeSlot) = RingOnSlotForSale(level: 5);
        var (farRing, farSlot) = RingOnSlotForSale(level: 30);

        Assert.Equal(closeSlot, farSlot, Pixel);
        Assert.Equal(closeRing, farRing, Pixel);
        Assert.True(closeRing > closeSlot, $"the ring ({closeRing:0.#} px) does not go round the slot ({closeSlot:0.#} px)");
    }

    /// <summary>The ring's width and the slot's on screen, in pixels, once the arrows have brought the ring onto the slot for sale.</summary>
    private static (float Ring, float Slot) RingOnSlotForSale(int level)
    {
        using var host = LevelSceneHost.Start(levelsFinished: level - 1, width: 540, height: 960);
        using var entered = host.Enter();
        host.RunFor(1.2f);
        var focus = GameSession.Current!.Part<BubbleFocus>()!;
        for (var i = 0; i < 16 && !focus.IsSlotFocused; i++)
        {
            host.Input.PressKey(KeyCode.DownArrow);
            host.Step(3);
        }
        Assert.True(focus.IsSlotFocused, $"level {level}: the arrows never reached the slot for sale");
        host.Step();
        var camera = Camera.main!;
        var pixelsPerUnit = camera.pixelHeight / (2f * camera.orthographicSize);
        return (focus.ring!.lossyScale.X * pixelsPerUnit, BoxesOf(camera, GameManager.Instance!.Collector!)[^1].Size);
    }

    /// <summary>
    /// A full row shakes the tray as far on screen on a closely framed level as on a large one, and
    /// back to where it stood; a screen changing shape in the middle of the shake leaves the tray
    /// where the new shape puts it.
    /// </summary>
    [Fact]
    public void A_loss_shakes_the_tray_as_far_on_screen_on_every_level_and_it_comes_to_rest_where_the_screen_puts_it()
    {
        var small = ShakeOnLoss(level: 2, changeShapeAt: -1);
        var large = ShakeOnLoss(level: 30, changeShapeAt: -1);
        Assert.True(small.Sway > 3f, $"the tray swayed {small.Sway:0.0} px");
        Assert.Equal(small.Sway, large.Sway, 0.5f);
        Assert.Equal(0f, small.Moved, 0.01f);
        Assert.Equal(0f, large.Moved, 0.01f);

        var taller = References.GetOrAdd((30, 540, 1170), key => SlotBoxes(key.Level, key.Width, key.Height));
        var changed = ShakeOnLoss(level: 30, changeShapeAt: 6);
        for (var i = 0; i < taller.Count; i++)
        {
            Assert.True(changed.Boxes[i].IsWithin(taller[i], Pixel), $"slot {i + 1} came to rest at {changed.Boxes[i]}, a level started at 540x1170 has it at {taller[i]}");
        }
    }

    /// <summary>How far the first slot swayed on screen as a full row lost, how far it stood from where it began once still, and the row's boxes then.</summary>
    private static (float Sway, float Moved, List<SlotBox> Boxes) ShakeOnLoss(int level, int changeShapeAt)
    {
        using var host = LevelSceneHost.Start(levelsFinished: level - 1, width: 540, height: 960);
        using var entered = host.Enter();
        host.RunFor(1.2f);
        var manager = GameManager.Instance!;
        var collector = manager.Collector!;
        var camera = Camera.main!;
        var before = BoxesOf(camera, collector)[0];

        manager.Lose();
        var sway = 0f;
        for (var frame = 0; frame < 40; frame++)
        {
            if (frame == changeShapeAt)
            {
                host.SetScreenSize(540, 1170);
            }
            host.Step();
            if (changeShapeAt < 0)
            {
                sway = MathF.Max(sway, MathF.Abs(BoxesOf(camera, collector)[0].X - before.X));
            }
        }
        var after = BoxesOf(camera, collector);
        return (sway, MathF.Abs(after[0].X - before.X) + MathF.Abs(after[0].Y - before.Y), after);
    }

    private static (float Falling, float InSlot, float Slot, List<float> Sizes, float SecondsToSettle) LandOneTile(int level)
    {
        using var host = LevelSceneHost.Start(levelsFinished: level - 1, width: 540, height: 960);
        using var entered = host.Enter();
        host.RunFor(1.2f);
        var manager = GameManager.Instance!;
        var camera = Camera.main!;
        var collector = manager.Collector!;
        var bubble = PopLowest(manager);
        var tile = bubble.TilesInside[0];
        host.Step();
        var falling = DrawnSize(camera, tile.transform);
        Assert.True(host.RunUntil(() => tile.IsInCollector, 5f), $"level {level}: the tile never reached the row");
        var sizes = new List<float>();
        for (var frame = 0; frame < 90; frame++)
        {
            host.Step();
            sizes.Add(DrawnSize(camera, tile.transform));
        }
        var settledAt = sizes.FindIndex(size => MathF.Abs(size - sizes[^1]) <= 0.5f) + 1;
        var slot = BoxesOf(camera, collector)[0].Size;
        return (falling, sizes[^1], slot, sizes, settledAt * host.FrameTime);
    }

    /// <summary>Pops the lowest bubble a press may pop (the first level's guide holds back all but one).</summary>
    private static BubbleWithObject PopLowest(GameManager manager)
    {
        BubbleWithObject? lowest = null;
        foreach (var bubble in manager.Formation!.AllBubbles)
        {
            if (!bubble.IsPopped && !bubble.IsTappingDisabled && bubble.TilesInside.Count > 0
                && (lowest is null || bubble.transform.position.Y < lowest.transform.position.Y))
            {
                lowest = bubble;
            }
        }
        Assert.NotNull(lowest);
        lowest!.HandlePress();
        Assert.True(lowest.IsPopped);
        return lowest;
    }

    /// <summary>The width on screen, in pixels, of a tile's face at the tile's scale in the world.</summary>
    private static float DrawnSize(Camera camera, Transform tile) =>
        TileSprites.WorldSize * tile.lossyScale.X * camera.pixelHeight / (2f * camera.orthographicSize);

    private static IReadOnlyList<SlotBox> SlotBoxes(int level, int width, int height)
    {
        using var host = LevelSceneHost.Start(levelsFinished: level - 1, width: width, height: height);
        using var entered = host.Enter();
        // The formation, and the tray under it, slide into place.
        host.RunFor(1.2f);
        return BoxesOf(Camera.main!, GameManager.Instance!.Collector!);
    }

    /// <summary>The screen box of each place in the row, the slot for sale included, left to right.</summary>
    private static List<SlotBox> BoxesOf(Camera camera, BottomCollector collector)
    {
        var boxes = new List<SlotBox>();
        foreach (var slot in RowOf(collector))
        {
            var centre = camera.WorldToScreenPoint(slot.position);
            var edge = camera.WorldToScreenPoint(slot.TransformPoint(new Vector3(CollectorTemplates.SlotSize * 0.5f, 0f, 0f)));
            boxes.Add(new SlotBox(centre.X, centre.Y, 2f * (edge.X - centre.X)));
        }
        return boxes;
    }

    private static List<Transform> RowOf(BottomCollector collector) =>
        collector.GetComponentsInChildren<CollectorSlot>().Select(slot => slot.transform).OrderBy(slot => slot.position.X).ToList();

    /// <summary>A slot's centre and width on screen, in pixels.</summary>
    private sealed record SlotBox(float X, float Y, float Size)
    {
        public bool IsWithin(SlotBox other, float pixels) =>
            MathF.Abs(X - other.X) <= pixels && MathF.Abs(Y - other.Y) <= pixels && MathF.Abs(Size - other.Size) <= pixels;

        public override string ToString() => $"({X:0.0}, {Y:0.0}) {Size:0.0} px wide";
    }
}
