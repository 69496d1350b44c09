/*
 * Checks when the crates covering a mystery bubble's tiles break, by popping bubbles around them
 * and counting the cracks in the scene. Most tests share one row of three linked bubbles with the
 * mystery bubble in the middle; one has a generator hand out the mystery bubble instead. Pops are
 * followed by a short run before the cracks are counted.
 */
using Popfall.Game.Tests.Fixtures;
using static Popfall.Game.Tests.Fixtures.TestPrefabs;

namespace Popfall.Game.Tests.Bubbles;

public sealed class HiddenBoxTests
{
    // An anchor, the mystery bubble of two tiles linked to it, and a neighbour linked to the mystery bubble.
    private static readonly TestBubble[] Row = [TestBubble.At(0f, 0f, isFixed: true), TestBubble.At(1.1f, 0f, tiles: 2), TestBubble.At(2.2f, 0f)];

    /// <summary>
    /// The mystery list holds indices into the bubbles, so [1] marks the middle of the row. Without
    /// gravity the bubbles stay where BubbleAt looks for them.
    /// </summary>
    private static TestLevel Start(IReadOnlyList<TestBubble> bubbles, Vector2? generatorAt = null, IReadOnlyList<BubbleInfo>? queue = null, IReadOnlyList<int>? mystery = null) =>
        TestLevel.Start([TestGenerators.Formation(bubbles, generatorAt, queue, mystery: mystery)], TestGenerators.Prefabs(), withGravity: false);

    /// <summary>
    /// Inactive crates are included, so an empty result means they are gone and not merely hidden.
    /// </summary>
    private static List<TileHiddenBox> BoxesOf(BubbleWithObject bubble) => bubble.GetComponentsInChildren<TileHiddenBox>(includeInactive: true);

    [Fact]
    public void A_mystery_bubble_shows_its_crates_and_any_other_bubble_loses_them()
    {
        using var level = Start(Row, mystery: [1]);

        Assert.All(BoxesOf(level.BubbleAt(1.1f, 0f)), box => Assert.True(box.gameObject.activeSelf));
        Assert.Empty(BoxesOf(level.BubbleAt(0f, 0f)));
        Assert.Empty(BoxesOf(level.BubbleAt(2.2f, 0f)));
    }

    [Fact]
    public void Popping_a_wired_neighbour_breaks_every_crate_of_the_mystery_bubble_which_stays()
    {
        using var level = Start(Row, mystery: [1]);
        var mysteryBubble = level.BubbleAt(1.1f, 0f);

        level.BubbleAt(2.2f, 0f).TryPop();
        level.Host.RunFor(0.3f);

        // One crack per crate, and the mystery bubble has two tiles.
        Assert.Equal(2, TestGenerators.CracksIn(level.Host));
        Assert.Empty(BoxesOf(mysteryBubble));
        Assert.False(mysteryBubble.IsPopped);
        Assert.All(mysteryBubble.TilesInside, tile => Assert.False(tile.HiddenBox.IsAlive()));
    }

    [Fact]
    public void A_crate_whose_bubble_and_a_neighbour_pop_in_the_same_frame_breaks_once()
    {
        using var level = Start(Row, mystery: [1]);

        // Both pops happen before a frame runs, so each crate has two reasons to break; breaking
        // twice would give 4 cracks instead of 2.
        level.BubbleAt(1.1f, 0f).TryPop();
        level.BubbleAt(2.2f, 0f).TryPop();
        level.Host.RunFor(0.3f);

        Assert.Equal(2, TestGenerators.CracksIn(level.Host));
    }

    [Fact]
    public void A_dispensed_mystery_bubble_has_no_neighbours_and_its_crate_breaks_only_with_it()
    {
        using var level = Start([TestBubble.At(-2f, 0f, isFixed: true)], new Vector2(1.5f, 0f), [TestGenerators.Single(Red, mystery: true)]);
        var generator = level.Formation.GeneratorTiles.Single();
        Assert.True(level.Host.RunUntil(() => generator.AssociatedBubble is not null, 3f));
        level.Host.RunFor(1f);
        var dispensed = generator.AssociatedBubble!;
        Assert.True(BoxesOf(dispensed).Single().gameObject.activeSelf);

        // This bubble is not linked to the dispensed one, so its pop must leave the crate whole.
        level.BubbleAt(-2f, 0f).TryPop();
        level.Host.RunFor(0.3f);
        Assert.Equal(0, TestGenerators.CracksIn(level.Host));

        dispensed.TryPop();
        level.Host.RunFor(0.3f);
        Assert.Equal(1, TestGenerators.CracksIn(level.Host));
    }

    [Fact]
    public void A_crate_destroyed_before_its_first_frame_leaves_nothing_subscribed()
    {
        using var level = Start(Row, mystery: [1]);
        var neighbour = level.BubbleAt(2.2f, 0f);
        // A third crate on the mystery bubble; had it stayed subscribed, the neighbour's pop could
        // crack it too and the count would exceed 2.
        var box = new GameObject("Late Box", level.BubbleAt(1.1f, 0f).transform).AddComponent<TileHiddenBox>();

        // Gone before any frame could start it: it never found its bubble, so it has nothing to leave.
        SceneObject.DestroyImmediate(box.gameObject);
        neighbour.TryPop();
        level.Host.RunFor(0.3f);

        Assert.True(box.IsDestroyed);
        // IsDestroyed tells that the engine removed the object, WasDestroyed that the crate was
        // broken; only the first holds here.
        Assert.False(box.WasDestroyed);
        Assert.Equal(2, TestGenerators.CracksIn(level.Host));
    }

    [Fact]
    public void A_crate_taken_away_unbroken_does_not_crack_when_its_bubble_or_a_neighbour_pops()
    {
        using var level = Start(Row, mystery: [1]);
        var mysteryBubble = level.BubbleAt(1.1f, 0f);
        var boxes = BoxesOf(mysteryBubble);
        Assert.Equal(2, boxes.Count);

        SceneObject.Destroy(boxes[0].gameObject);
        // Destroy takes effect at the end of the frame, so the crate must be gone before the
        // neighbour pops.
        level.Host.Step();
        level.BubbleAt(2.2f, 0f).TryPop();
        level.Host.RunFor(0.3f);

        Assert.False(boxes[0].WasDestroyed);
        Assert.True(boxes[1].WasDestroyed);
        Assert.Equal(1, TestGenerators.CracksIn(level.Host));
    }
}
