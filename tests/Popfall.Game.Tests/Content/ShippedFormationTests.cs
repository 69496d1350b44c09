/*
 * Loads each shipped level through LevelSceneHost and checks the formations of all its phases:
 * tile counts, links, overlaps and place on screen. The manager has already made the first phase's
 * formation; Spawn makes the later ones off to the side, and the screen tests shift their pieces
 * back to the formation point before measuring. Those tests let the host run before they read the
 * camera, then compare in viewport units, where 0 to 1 spans the screen and y points up. TrayArea
 * and the boxes of the HUD's parts mark the regions that pieces must stay out of.
 */
using Popfall.Content.Scenes;
using Popfall.Content.Templates;
using Popfall.Content.Tiles;

namespace Popfall.Game.Tests.Content;

/// <summary>Every shipped level, built into the real level scene: its formations, their tiles, their links and their place on screen.</summary>
public sealed class ShippedFormationTests
{
    /// <summary>
    /// These counts are written here and not read from the content, so a change in the number of
    /// shipped levels needs a change here too.
    /// </summary>
    private const int InitialLevels = 40;
    private const int LoopingLevels = 10;

    /// <summary>
    /// Numbers start at 1, while the host is told how many levels are finished, so the tests pass
    /// level - 1. With 40 and 10 the cases run from 1 to 50.
    /// </summary>
    public static TheoryData<int> LevelNumbers()
    {
        var numbers = new TheoryData<int>();
        // The initial levels, then one pass over the looping ones.
        for (var level = 1; level <= InitialLevels + LoopingLevels; level++)
        {
            numbers.Add(level);
        }
        return numbers;
    }

    /// <summary>
    /// Counts tiles by kind over the bubbles on the board and those still queued in generators, and
    /// checks along the way that each tile object carries the kind its bubble lists for it.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_phase_holds_each_kind_a_multiple_of_three_times_and_every_tile_shows_its_kind(int level)
    {
        using var host = LevelSceneHost.Start(levelsFinished: level - 1);
        using var entered = host.Enter();
        var manager = GameManager.Instance!;
        // Makes sure the saved progress led to the level meant; otherwise the rest would check
        // another level under this number.
        Assert.Equal(level, manager.LevelInfo!.LevelAsInt);

        for (var phase = 0; phase < manager.LevelInfo.Phases.Count; phase++)
        {
            // Phase 0 is the formation the manager made when the scene loaded. The later ones do
            // not exist yet and are made here.
            var formation = phase == 0 ? manager.Formation! : Spawn(manager, phase);
            // A new count for each phase: the rule must hold within a phase, so four tiles in one
            // and two in the next do not make up for each other.
            var counts = new Dictionary<TileData, int>();
            foreach (var bubble in formation.AllBubbles)
            {
                // The two lists run in parallel, and the loop below reads both with one index, so
                // their lengths are compared first.
                Assert.Equal(bubble.ColorsInside.Count, bubble.TilesInside.Count);
                Assert.Equal(BubbleTemplate.RadiusFor(bubble.TilesInside.Count), bubble.GetComponent<CircleCollider2D>()!.radius);
                for (var i = 0; i < bubble.TilesInside.Count; i++)
                {
                    var kind = bubble.ColorsInside[i]!;
                    Assert.Contains(kind, manager.TileSetData.Tiles);
                    // Same instance, not just an equal one: the counts are keyed by these TileData
                    // objects.
                    Assert.Same(kind, bubble.TilesInside[i].Data);
                    counts[kind] = counts.GetValueOrDefault(kind) + 1;
                }
            }
            // A generator's bubbles count with the formation's: they are cleared in the same phase.
            foreach (var generator in formation.GeneratorTiles)
            {
                foreach (var queued in generator.BubblesQueue)
                {
                    // Queued bubbles are counted from their list of colours, which must be as long
                    // as the bubble type's number of tiles or the count would be off.
                    Assert.Equal(BubbleInfo.TilesFor(queued.BubbleType), queued.Colors.Count);
                    foreach (var kind in queued.Colors)
                    {
                        Assert.Contains(kind!, manager.TileSetData.Tiles);
                        counts[kind!] = counts.GetValueOrDefault(kind!) + 1;
                    }
                }
            }
            // Assert.All passes on an empty collection, so a phase without tiles has to be caught
            // here.
            Assert.NotEmpty(counts);
            // Six tiles of a kind pass; seven fail, since 7 % 3 leaves 1.
            Assert.All(counts, pair => Assert.True(pair.Value % 3 == 0, $"Level {level} phase {phase + 1}: {pair.Value} tiles of {pair.Key.name}"));
        }
    }

    /// <summary>
    /// Checks the links first, then each pair of bubbles once.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_bubble_hangs_from_an_anchor_and_none_overlaps_another(int level)
    {
        using var host = LevelSceneHost.Start(levelsFinished: level - 1);
        using var entered = host.Enter();
        var manager = GameManager.Instance!;

        for (var phase = 0; phase < manager.LevelInfo!.Phases.Count; phase++)
        {
            var formation = phase == 0 ? manager.Formation! : Spawn(manager, phase);
            var bubbles = formation.AllBubbles;
            var anchored = AnchoredThroughLinks(formation);
            Assert.All(bubbles, b => Assert.True(anchored.Contains(b), $"Level {level} phase {phase + 1}: {b.name} hangs from nothing"));
            for (var i = 0; i < bubbles.Count; i++)
            {
                // Starting at i + 1 skips a bubble's comparison with itself and the second look at
                // each pair.
                for (var j = i + 1; j < bubbles.Count; j++)
                {
                    // The distance between centres less both radii: centres 2 apart with radii 0.9
                    // and 1 leave a gap of 0.1, and a negative gap is an overlap.
                    var gap = Vector3.Distance(bubbles[i].transform.position, bubbles[j].transform.position)
                        - bubbles[i].GetComponent<CircleCollider2D>()!.radius - bubbles[j].GetComponent<CircleCollider2D>()!.radius;
                    // Bubbles may touch; the small allowance absorbs rounding in the positions and
                    // radii.
                    Assert.True(gap >= -1e-4f, $"Level {level} phase {phase + 1}: {bubbles[i].name} and {bubbles[j].name} overlap by {-gap:0.###}");
                }
            }
        }
    }

    /// <summary>Every shipped level on a phone-shaped, a squarer and a taller screen, and two narrower than 9:20.</summary>
    public static TheoryData<int, int, int> LevelsAndScreens()
    {
        // Five screens times fifty levels make 250 cases, each with a host of its own. Width over
        // height runs from 0.75 for 1200 x 1600 down to 0.33 for 1000 x 3000.
        var cases = new TheoryData<int, int, int>();
        foreach (var (width, height) in new[] { (1080, 1920), (1200, 1600), (1080, 2340), (1080, 2520), (1000, 3000) })
        {
            for (var level = 1; level <= InitialLevels + LoopingLevels; level++)
            {
                cases.Add(level, width, height);
            }
        }
        return cases;
    }

    /// <summary>
    /// The camera is fitted to the first formation; at that size every phase must clear the HUD's
    /// top bar, the sides and the bottom 22 %, where the tray is seen whole.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsAndScreens))]
    public void At_the_fitted_camera_size_every_formation_and_the_tray_are_on_screen(int level, int width, int height)
    {
        using var host = LevelSceneHost.Start(levelsFinished: level - 1, width: width, height: height);
        using var entered = host.Enter();
        host.RunFor(1.2f);
        var manager = GameManager.Instance!;
        var camera = Camera.main!;
        var fit = manager.GetComponent<CameraAutoSize>()!;
        // The factor is the scene's basic camera size over the present one, to four decimals: a
        // basic size of 10 widened to 12.5 would give 0.8.
        Assert.Equal(MainLevelScene.CameraSize / camera.orthographicSize, fit.ScaleFactor, 4);
        var fever = FeverMeterViewportRect(width, height);

        for (var phase = 0; phase < manager.LevelInfo!.Phases.Count; phase++)
        {
            var formation = phase == 0 ? manager.Formation! : Spawn(manager, phase);
            foreach (var bubble in formation.AllBubbles)
            {
                // Pieces are measured by their collider's radius. The position below is the
                // bubble's offset from its own formation added to the formation point, so it does
                // not matter where the formation stands now: a bubble 41.5 to the right in a
                // formation spawned 40 to the right counts as 1.5.
                var r = bubble.GetComponent<CircleCollider2D>()!.radius;
                // Where the bubble stands once its formation has slid into place.
                var p = MainLevelScene.FormationPoint + bubble.transform.position - formation.transform.position;
                // The top is taken 0.15 world units above the circle, so a bubble needs that much
                // more room below the bar than its radius.
                var top = camera.WorldToViewportPoint(p + new Vector3(0f, r + 0.15f, 0f));
                var left = camera.WorldToViewportPoint(p - new Vector3(r, 0f, 0f));
                var right = camera.WorldToViewportPoint(p + new Vector3(r, 0f, 0f));
                var bottom = camera.WorldToViewportPoint(p - new Vector3(0f, r, 0f));
                var where = $"Level {level} phase {phase + 1} at {width}x{height}, camera size {camera.orthographicSize:0.##}: {bubble.name}";
                // Viewport y grows upwards, so 0.92 keeps the top 8 % of the screen free.
                Assert.True(top.Y <= 0.92f, $"{where} reaches under the HUD");
                Assert.True(left.X >= 0f && right.X <= 1f, $"{where} leaves the screen's sides");
                Assert.True(bottom.Y >= TrayArea, $"{where} reaches into the tray's area");
                Assert.False(Overlaps(fever, left.X, right.X, bottom.Y, top.Y), $"{where} reaches under the fever meter");
            }
            foreach (var generator in formation.GetComponentsInChildren<GeneratorTile>())
            {
                // The nozzle with its counter badge over it.
                var p = MainLevelScene.FormationPoint + generator.transform.position - formation.transform.position;
                // The radius comes from the template's constant, and the extra 0.2 above it makes
                // room for the badge.
                var r = GeneratorTemplate.ColliderRadius;
                var top = camera.WorldToViewportPoint(p + new Vector3(0f, r + 0.2f, 0f));
                var left = camera.WorldToViewportPoint(p - new Vector3(r, 0f, 0f));
                var right = camera.WorldToViewportPoint(p + new Vector3(r, 0f, 0f));
                var bottom = camera.WorldToViewportPoint(p - new Vector3(0f, r, 0f));
                var where = $"Level {level} phase {phase + 1} at {width}x{height}, camera size {camera.orthographicSize:0.##}: the generator at ({generator.transform.localPosition.X:0.##}, {generator.transform.localPosition.Y:0.##})";
                Assert.True(top.Y <= 0.92f, $"{where} reaches under the HUD");
                Assert.False(Overlaps(fever, left.X, right.X, bottom.Y, top.Y), $"{where} reaches under the fever meter");
            }
        }
        // The tray stands where the screen's shape puts it, whatever the camera's size: inside the
        // bottom band, its bar's ends on screen.
        var placement = manager.Collector!.GetComponent<TrayPlacement>()!;
        // Each slot is measured as if the bar ended beside it. The outermost slots decide whether
        // the real ends are on screen; for the inner ones the same check is easier to pass.
        foreach (var slot in manager.Collector.GetComponentsInChildren<CollectorSlot>())
        {
            // The points are given in the slot's own space and go through its transform, so the
            // scale and position of the tray count. The same reach is used below and above the
            // slot's centre.
            var well = camera.WorldToViewportPoint(slot.transform.TransformPoint(new Vector3(0f, -placement.reachAbove, 0f)));
            var rim = camera.WorldToViewportPoint(slot.transform.TransformPoint(new Vector3(0f, placement.reachAbove, 0f)));
            Assert.True(well.Y >= 0f && rim.Y <= TrayArea, $"Level {level} at {width}x{height}: the tray runs from viewport height {well.Y:0.###} to {rim.Y:0.###}, not inside the bottom {TrayArea:P0} at camera size {camera.orthographicSize:0.##}");
            // Half a slot plus the bar's reach beyond it, in the slot's local units: a slot of 1
            // with a reach of 0.2 gives 0.7 to either side.
            var outer = CollectorTemplates.SlotSize * 0.5f + placement.sideReach;
            var left = camera.WorldToViewportPoint(slot.transform.TransformPoint(new Vector3(-outer, 0f, 0f)));
            var right = camera.WorldToViewportPoint(slot.transform.TransformPoint(new Vector3(outer, 0f, 0f)));
            Assert.True(left.X >= 0f && right.X <= 1f, $"Level {level} at {width}x{height}: the tray's end at {slot.transform.position.X:0.##} leaves the screen's side at camera size {camera.orthographicSize:0.##}");
        }
    }

    /// <summary>
    /// At the largest interface size the HUD is taller and the balance stands on a line of its
    /// own: on the portrait screen every phase's pieces stay clear of the bar, the balance and the
    /// fever meter as they are drawn.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void At_the_largest_interface_size_no_piece_lies_under_the_hud(int level)
    {
        const int Width = 1080;
        const int Height = 1920;
        // Takes the last entry as the largest, so InterfaceSizes has to stay in ascending order.
        var largest = GameOptions.InterfaceSizes[^1];
        // The size is set before the scene loads, so the HUD is already built with it.
        using var host = LevelSceneHost.Start(levelsFinished: level - 1, width: Width, height: Height, beforeLoad: () => GameOptions.InterfaceSize = largest);
        using var entered = host.Enter();
        host.RunFor(1.2f);
        var manager = GameManager.Instance!;
        var camera = Camera.main!;
        var hud = SceneObject.FindObjectOfType<GameCanvas>()!;
        // Sizes are percentages and the canvas takes a factor, so 150 would become 1.5. This shows
        // that the option reached the HUD before anything is measured.
        Assert.Equal(largest / 100f, hud.GetComponent<Canvas>()!.interfaceScale);
        // The first levels show no fever meter; where there is one, it counts as shown.
        hud.GetComponentInChildren<FeverSlider>(includeInactive: true)?.container?.SetActive(true);
        // Measured after the meter has been switched on above. The parts are picked by object
        // name, so these strings must follow any renaming in the HUD.
        var boxes = hud.GetComponentsInChildren<RectTransform>()
            .Where(r => r.gameObject.name is "TopBar" or "Currency" or "FeverMeter")
            .Select(r => (r.gameObject.name, Box: ViewportBox(r, Width, Height)))
            .ToList();

        for (var phase = 0; phase < manager.LevelInfo!.Phases.Count; phase++)
        {
            var formation = phase == 0 ? manager.Formation! : Spawn(manager, phase);
            // Bubbles and generators are brought to one shape, so a single loop checks both. The
            // extra heights, 0.15 and 0.2, are those of the screen test above.
            var pieces = formation.AllBubbles.Select(b => (b.name, b.transform.position, Radius: b.GetComponent<CircleCollider2D>()!.radius, Above: 0.15f))
                .Concat(formation.GetComponentsInChildren<GeneratorTile>().Select(g => (g.name, g.transform.position, Radius: GeneratorTemplate.ColliderRadius, Above: 0.2f)));
            foreach (var (name, position, r, above) in pieces)
            {
                // The same shift back to the formation point as in the screen test, needed because
                // later phases are spawned far to the side.
                var p = MainLevelScene.FormationPoint + position - formation.transform.position;
                var top = camera.WorldToViewportPoint(p + new Vector3(0f, r + above, 0f)).Y;
                var bottom = camera.WorldToViewportPoint(p - new Vector3(0f, r, 0f)).Y;
                var left = camera.WorldToViewportPoint(p - new Vector3(r, 0f, 0f)).X;
                var right = camera.WorldToViewportPoint(p + new Vector3(r, 0f, 0f)).X;
                Assert.True(bottom >= TrayArea, $"Level {level} phase {phase + 1} at {largest}%, camera size {camera.orthographicSize:0.##}: {name} reaches into the tray's area");
                foreach (var (part, box) in boxes)
                {
                    // The boxes of the HUD's parts are used here in place of the fixed 0.92 line,
                    // because the HUD's height changes with the interface size.
                    Assert.False(Overlaps(box, left, right, bottom, top), $"Level {level} phase {phase + 1} at {largest}%, camera size {camera.orthographicSize:0.##}: {name} reaches under the HUD's {part} (its top at {top:0.####}, the part from {box.Y0:0.####})");
                }
            }
        }
    }

    /// <summary>
    /// Turns an element's screen corners into viewport units by dividing by the screen's size in
    /// pixels: x 540 on a width of 1080 gives 0.5. Corners 0 and 2 are opposite ones, read as the
    /// lower left and the upper right; Overlaps needs them in that order.
    /// </summary>
    private static (float X0, float X1, float Y0, float Y1) ViewportBox(RectTransform element, int width, int height)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        element.GetScreenCorners(corners);
        return (corners[0].X / width, corners[2].X / width, corners[0].Y / height, corners[2].Y / height);
    }

    /// <summary>The bottom of the screen kept for the tray: no piece of a formation reaches into it.</summary>
    private const float TrayArea = 0.22f;

    /// <summary>The fever meter's box on screen, in viewport units (0 to 1, y up).</summary>
    private static (float X0, float X1, float Y0, float Y1) FeverMeterViewportRect(int width, int height)
    {
        // The first levels show no meter: nothing to stay clear of.
        if (SceneObject.FindObjectOfType<FeverSlider>() is not { } slider || !slider.gameObject.activeInHierarchy)
        {
            // A box without area at the origin. As Overlaps compares strictly, only a piece lying
            // across the screen's lower left corner could meet it.
            return (0f, 0f, 0f, 0f);
        }
        var meter = RectTransform.Of(slider.gameObject);
        Span<Vector2> corners = stackalloc Vector2[4];
        meter.GetScreenCorners(corners);
        return (corners[0].X / width, corners[2].X / width, corners[0].Y / height, corners[2].Y / height);
    }

    /// <summary>
    /// Two boxes overlap when they do so on both axes. The comparisons are strict, so a piece whose
    /// right edge is at 0.8 does not overlap a box that starts at 0.8.
    /// </summary>
    private static bool Overlaps((float X0, float X1, float Y0, float Y1) box, float left, float right, float bottom, float top) =>
        left < box.X1 && right > box.X0 && bottom < box.Y1 && top > box.Y0;

    /// <summary>Tiles must read at a glance: on a 540 × 960 window a tile of the first level is drawn at least 42 pixels wide.</summary>
    [Fact]
    public void The_first_level_is_framed_close_enough_for_its_tiles_to_read()
    {
        // No levels finished is the host's default, so this loads level 1.
        using var host = LevelSceneHost.Start(width: 540, height: 960);
        using var entered = host.Enter();
        host.RunFor(1.2f);
        var camera = Camera.main!;
        // The orthographic size is half the height of the view in world units, so 960 pixels cover
        // twice that. At a size of 10 a unit is 48 pixels, and a tile would have to be at least
        // 0.875 units wide.
        var pixelsPerUnit = 960f / (2f * camera.orthographicSize);
        Assert.True(TileSprites.WorldSize * pixelsPerUnit >= 42f, $"a tile is {TileSprites.WorldSize * pixelsPerUnit:0} px wide at camera size {camera.orthographicSize:0.##}");
    }

    /// <summary>A later phase's formation, prepared as the manager prepares it, built well away from the first one's bodies.</summary>
    private static LevelFormation Spawn(GameManager manager, int phase)
    {
        // Each phase gets a place of its own, 40 units further right for each step: index 1 at 40,
        // index 2 at 80. Callers keep index 0 for the manager's own formation, which would
        // otherwise share its place.
        var formationObject = SceneObject.Instantiate(manager.LevelInfo!.Phases[phase], MainLevelScene.FormationPoint + new Vector3(40f * phase, 0f, 0f), Quaternion.Identity);
        var formation = formationObject.GetComponent<LevelFormation>()!;
        formation.Initialize(manager);
        return formation;
    }

    /// <summary>The bubbles that a path of links (followed both ways) joins to an anchored bubble.</summary>
    private static HashSet<BubbleWithObject> AnchoredThroughLinks(LevelFormation formation)
    {
        // A joint sits on one bubble and points to the other, so each link is entered under both.
        // With A fixed, a joint from A to B and one from C to B, the search reaches C through B
        // although that joint belongs to C.
        var neighbours = new Dictionary<BubbleWithObject, List<BubbleWithObject>>();
        foreach (var joint in formation.AllDistanceJoints)
        {
            var owner = joint.GetComponent<BubbleWithObject>()!;
            var other = joint.connectedBody!.GetComponent<BubbleWithObject>()!;
            // TryAdd leaves an existing list alone, so a bubble with several joints keeps the
            // neighbours gathered so far.
            neighbours.TryAdd(owner, []);
            neighbours.TryAdd(other, []);
            neighbours[owner].Add(other);
            neighbours[other].Add(owner);
        }
        // The search starts from all fixed bubbles at once. This set is both the result and the
        // record of what has been visited.
        var reached = formation.AllBubbles.Where(b => b.Fixed).ToHashSet();
        var open = new Queue<BubbleWithObject>(reached);
        while (open.Count > 0)
        {
            // A bubble without links has no entry, and the empty list stands in for it; a fixed
            // bubble hanging alone is therefore still counted as anchored.
            foreach (var next in neighbours.GetValueOrDefault(open.Dequeue()) ?? [])
            {
                // Add returns false for a bubble already reached, so each is queued once and rings
                // of links come to an end.
                if (reached.Add(next))
                {
                    open.Enqueue(next);
                }
            }
        }
        return reached;
    }
}
