/*
 * Runs a level holding one generator in a headless engine and checks when it hands out its queued
 * bubbles, how they hang and become pressable, and how it throws off tiles that rest on it. Each
 * test builds a formation, starts the level through the shared helper, fetches the generator and
 * then advances simulated time frame by frame before reading state. Elapsed times are engine
 * seconds, so the lengths of the runs between assertions are part of what is tested.
 */
using Popfall.Game.Tests.Fixtures;
using static Popfall.Game.Tests.Fixtures.TestPrefabs;

namespace Popfall.Game.Tests.Bubbles;

public sealed class GeneratorTests
{
    /// <summary>
    /// Tests that follow a queue pass false for the slide-in wait, so that no time is spent before
    /// they start watching for the first bubble.
    /// </summary>
    private static TestLevel Start(Prefab formation, bool waitForSlideIn = true) =>
        TestLevel.Start([formation], TestGenerators.Prefabs(), waitForSlideIn: waitForSlideIn);

    /// <summary>
    /// Single also checks the setup: it throws unless the formation has exactly one generator.
    /// </summary>
    private static GeneratorTile GeneratorOf(TestLevel level) => level.Formation.GeneratorTiles.Single();

    /// <summary>Runs until the generator has handed out <paramref name="count"/> bubbles; the time since the level loaded when it did.</summary>
    private static float RunUntilDispensed(TestLevel level, GeneratorTile generator, int count)
    {
        // The count is cumulative: with 3 queued and 2 remaining inside, 3 - 2 = 1 has been handed
        // out. This relies on BubblesQueue keeping its full length while only the remaining count
        // falls.
        Assert.True(level.Host.RunUntil(() => generator.BubblesQueue.Count - generator.RemainingTilesInsideCount >= count, 5f), $"bubble {count} was never dispensed");
        return Time.timeSinceLevelLoad;
    }

    [Fact]
    public void A_generator_with_an_empty_queue_shows_0_hands_out_nothing_and_leaves_the_phase_to_end()
    {
        using var level = Start(TestGenerators.Formation([new TestBubble(new Vector2(-2f, 0f), Fixed: true, Tiles: 3, Kinds: [Red, Red, Red])], new Vector2(2f, 0f)));
        var generator = GeneratorOf(level);

        // Two seconds is longer than the first dispense delay, so a missing bubble means there was
        // none to give, not that it was still due.
        level.Host.RunFor(2f);
        Assert.Equal("0", generator.textMesh!.text);
        Assert.Null(generator.AssociatedBubble);

        // Popping the only formation bubble must be enough to win, since the generator owes
        // nothing.
        level.Bubbles.Single().TryPop();
        Assert.True(level.Host.RunUntil(() => level.Manager.State == GameState.Won, 8f));
        Assert.Null(generator.AssociatedBubble);
    }

    [Fact]
    public void Three_queued_bubbles_count_down_from_3_and_the_phase_ends_only_after_the_third()
    {
        var queue = new[] { TestGenerators.Triple(Red, Red, Red), TestGenerators.Triple(Blue, Blue, Blue), TestGenerators.Triple(Red, Red, Red) };
        // A long pause between bubbles, so that each combo is collected while the generator still owes bubbles and none hangs.
        using var level = Start(TestGenerators.Formation([], new Vector2(0f, 1f), queue, spawnAnotherDelay: 4f), waitForSlideIn: false);
        var generator = GeneratorOf(level);
        // Stops just short of the first dispense, while all three are still inside.
        level.Host.RunFor(1f);
        Assert.Equal("3", generator.textMesh!.text);

        RunUntilDispensed(level, generator, 1);
        Assert.Equal("2", generator.textMesh.text);
        level.Host.RunFor(0.6f);
        // Popped by other means than a press: the next bubble still follows.
        generator.AssociatedBubble!.TryPop();
        // Three seconds is less than the 4 s pause, so the second bubble is not out yet: the level
        // is empty and still has to stay in play.
        level.Host.RunFor(3f);
        Assert.Empty(level.Manager.Collector!.NormalTiles);
        Assert.Empty(level.Formation.AllBubbles);
        Assert.Equal(GameState.Playing, level.Manager.State);

        RunUntilDispensed(level, generator, 2);
        // The press below counts only once the holder has carried the bubble down, so this wait
        // must outlast that move.
        level.Host.RunFor(0.6f);
        level.Host.Input.ClickOn(generator.AssociatedBubble!.gameObject);
        level.Host.RunFor(3f);
        Assert.Equal(GameState.Playing, level.Manager.State);

        RunUntilDispensed(level, generator, 3);
        // The label reaches 0 while the third bubble still hangs; the win must wait for its pop.
        Assert.Equal("0", generator.textMesh.text);
        level.Host.RunFor(0.6f);
        generator.AssociatedBubble!.TryPop();
        Assert.True(level.Host.RunUntil(() => level.Manager.State == GameState.Won, 5f));
    }

    [Fact]
    public void The_first_bubble_comes_1_1_s_after_the_generator_starts_and_each_next_one_its_pause_after_a_pop()
    {
        var queue = new[] { TestGenerators.Single(Red), TestGenerators.Single(Red), TestGenerators.Single(Red) };
        using var level = Start(TestGenerators.Formation([], new Vector2(0f, 1f), queue, spawnAnotherDelay: 0.7f), waitForSlideIn: false);
        var generator = GeneratorOf(level);
        var frame = level.Host.FrameTime;

        var first = RunUntilDispensed(level, generator, 1);
        // The condition is checked once per frame, so the bubble may be seen slightly late but
        // never early.
        Assert.InRange(first, GeneratorTile.FirstDispenseDelay, GeneratorTile.FirstDispenseDelay + 2f * frame);

        // Waiting longer than the 0.7 s pause proves that the pause runs from the pop. Counted
        // from the first dispense, the second bubble would be out already and the measured gap
        // would be near zero.
        level.Host.RunFor(1f);
        generator.AssociatedBubble!.TryPop();
        var popped = Time.timeSinceLevelLoad;
        var second = RunUntilDispensed(level, generator, 2);
        Assert.InRange(second - popped, 0.7f, 0.7f + 2f * frame);
    }

    [Fact]
    public void A_dispensed_bubble_cannot_be_pressed_until_the_holder_has_carried_it_down()
    {
        using var level = Start(TestGenerators.Formation([], new Vector2(0f, 1f), [TestGenerators.Single(Red)]), waitForSlideIn: false);
        var generator = GeneratorOf(level);
        RunUntilDispensed(level, generator, 1);
        var bubble = generator.AssociatedBubble!;

        // Presses in the middle of the holder's move, when the bubble's colliders are still off
        // and the click finds nothing to hit.
        level.Host.RunFor(0.3f);
        level.Host.Input.ClickOn(bubble.gameObject);
        level.Host.Step(3);
        Assert.False(bubble.IsPopped);
        Assert.All(bubble.GetComponentsInChildren<Collider2D>(), c => Assert.False(c.enabled));

        // Runs out the rest of the move with 0.05 s to spare, after the 0.3 s already spent.
        level.Host.RunFor(generator.holderMoveDuration - 0.3f + 0.05f);
        level.Host.Input.ClickOn(bubble.gameObject);
        level.Host.Step(3);
        Assert.True(bubble.IsPopped);
    }

    [Fact]
    public void A_dispensed_bubble_hangs_tethered_below_the_generator_and_is_not_a_formation_bubble()
    {
        using var level = Start(TestGenerators.Formation([], new Vector2(0f, 1f), [TestGenerators.Single(Red), TestGenerators.Single(Blue)]), waitForSlideIn: false);
        var generator = GeneratorOf(level);
        RunUntilDispensed(level, generator, 1);
        level.Host.RunFor(2f);
        var bubble = generator.AssociatedBubble!;

        Assert.True(bubble.IsForGenerator);
        Assert.Equal(Red, bubble.TilesInside.Single().Data);
        Assert.Empty(level.Formation.AllBubblesExceptGeneratorBubbles);
        Assert.Same(bubble.GetComponent<Rigidbody2D>(), generator.HolderJoint!.connectedBody);
        var drop = generator.transform.position.Y - bubble.transform.position.Y;
        // The expected drop adds the holder's 0.1 starting offset, its travel and another 0.5,
        // with a little more slack below than above because the bubble hangs from a joint.
        Assert.InRange(drop, 0.1f + generator.holderMoveAmount + 0.5f - 0.1f, 0.1f + generator.holderMoveAmount + 0.5f + 0.15f);
        Assert.Equal(Vector3.One, bubble.transform.localScale);

        bubble.TryPop();
        level.Host.Step(1);
        Assert.Null(generator.HolderJoint);
        // The holder is back at its starting offset, ready for the next queue entry.
        Assert.Equal(new Vector3(0f, -0.1f, 0f), generator.holder!.localPosition);
    }

    [Fact]
    public void A_dispensed_bubble_holds_the_kinds_of_its_queue_entry_tile_by_tile()
    {
        // The entries differ in kinds and order, so a swapped entry or shuffled tiles would fail.
        var queue = new[] { TestGenerators.Triple(Red, Blue, Green), TestGenerators.Triple(Blue, Blue, Red) };
        using var level = Start(TestGenerators.Formation([], new Vector2(0f, 1f), queue), waitForSlideIn: false);
        var generator = GeneratorOf(level);

        RunUntilDispensed(level, generator, 1);
        Assert.Equal([Red, Blue, Green], generator.AssociatedBubble!.TilesInside.Select(tile => tile.Data));
        level.Host.RunFor(0.6f);
        generator.AssociatedBubble.TryPop();
        RunUntilDispensed(level, generator, 2);

        Assert.Equal([Blue, Blue, Red], generator.AssociatedBubble!.TilesInside.Select(tile => tile.Data));
    }

    /// <summary>
    /// Side is the expected sign of the horizontal speed: a generator at x = 2 throws left (-1),
    /// one at -2 throws right (1), and one exactly in the middle also throws right.
    /// </summary>
    [Theory]
    [InlineData(2f, -1)]
    [InlineData(0f, 1)]
    [InlineData(-2f, 1)]
    public void A_tile_resting_on_a_generator_is_thrown_up_and_toward_the_middle(float x, int side)
    {
        using var level = Start(TestGenerators.Formation([], new Vector2(x, -2f)));
        var generator = GeneratorOf(level);
        // Added before the tile is dropped, so that it cannot miss the first contact.
        var touch = generator.gameObject.AddComponent<FirstTouch>();
        var tile = DropTileOn(level, generator);

        // An upward speed above 1 is what these tests take for a throw, as opposed to the tile
        // settling.
        Assert.True(level.Host.RunUntil(() => tile.Rigidbody!.velocity.Y > 1f, 3f), "the tile was never thrown");
        Assert.Equal(side, Math.Sign(tile.Rigidbody!.velocity.X));
        // The generator lets the tiles on it settle before it counts a tile's rest (contacts are timed by the physics step, within a frame).
        var onTop = Time.time - touch.At!.Value;
        Assert.InRange(onTop, GeneratorTile.SettleSeconds + GeneratorTile.RestingSecondsBeforeThrow - level.Host.FrameTime, GeneratorTile.SettleSeconds + GeneratorTile.RestingSecondsBeforeThrow + 0.1f);
    }

    private sealed class FirstTouch : Behaviour
    {
        public float? At { get; private set; }

        /// <summary>
        /// Only the first contact sets the time; later bounces leave it alone, so the rest is
        /// measured from the first landing.
        /// </summary>
        protected override void OnCollisionEnter2D(Collision2D collision) => At ??= Time.time;
    }

    [Fact]
    public void A_tile_that_keeps_moving_on_a_generator_is_never_thrown()
    {
        using var level = Start(TestGenerators.Formation([], new Vector2(2f, -2f)));
        var tile = DropTileOn(level, GeneratorOf(level));
        level.Host.RunFor(0.3f);

        for (var frame = 0; frame < 90; frame++)
        {
            // Only X is overwritten, which keeps the tile sliding while leaving Y free to reveal a
            // throw. Y is checked after each frame because gravity would soon hide one.
            tile.Rigidbody!.velocity = tile.Rigidbody.velocity with { X = -0.3f };
            level.Host.Step(1);
            Assert.True(tile.Rigidbody.velocity.Y < 1f, $"thrown at frame {frame}");
        }
    }

    /// <summary>A tile let go just above the middle of the generator's flat top, falling straight down.</summary>
    private static NormalTile DropTileOn(TestLevel level, GeneratorTile generator)
    {
        var top = generator.transform.position;
        var tileObject = SceneObject.Instantiate(Tile, top + new Vector3(0f, 0.75f, 0f), Quaternion.Identity);
        var tile = tileObject.GetComponent<NormalTile>()!;
        tile.InitializeData(Red);
        // Equal minimum and maximum leave no spread in the drop force, and X is 0, so the tile
        // lands on the generator instead of drifting past it.
        tile.dropMinForce = tile.dropMaxForce = new Vector2(0f, -0.2f);
        tile.Drop();
        return tile;
    }
}
