/*
 * Compares what the preview promises with what a real press then does, and checks its label and
 * how it follows the pointer. Show works out the falling bubbles, their tiles and whether the
 * collector row can take them, with no step needed. Following the pointer does need steps, along
 * with hover tracking switched on and a pointer that has moved. The small formations are shared
 * between tests, and the numbers used to pick a bubble are places in those arrays.
 */
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Bubbles;

/// <summary>
/// The preview of a press names exactly what the press then brings down: the pressed bubble and
/// the bubbles the cut-off check pops after it, on small formations of every shape of hold.
/// </summary>
public sealed class FallPreviewTests
{
    /// <summary>
    /// One line under one anchor: each bubble carries all those below it.
    /// </summary>
    private static readonly TestBubble[] Chain =
        [TestBubble.At(0f, 2f, isFixed: true), TestBubble.At(0f, 1f), TestBubble.At(0f, 0f), TestBubble.At(0f, -1f)];

    /// <summary>
    /// Two anchors 1.1 apart hold the same bubble, each about 1.05 from it, so losing one anchor
    /// drops nothing else.
    /// </summary>
    private static readonly TestBubble[] Bridge =
        [TestBubble.At(-0.55f, 2f, isFixed: true), TestBubble.At(0.55f, 2f, isFixed: true), TestBubble.At(0f, 1.1f), TestBubble.At(0f, 0.05f)];

    /// <summary>
    /// Two sides lead from the anchor down to the fourth bubble. Either side can go while the other
    /// holds; the last bubble hangs from the fourth alone.
    /// </summary>
    private static readonly TestBubble[] Loop =
        [TestBubble.At(0f, 2f, isFixed: true), TestBubble.At(-0.55f, 1.1f), TestBubble.At(0.55f, 1.1f), TestBubble.At(0f, 0.2f), TestBubble.At(0f, -0.85f)];

    /// <summary>
    /// Each row holds the formation, the pressed place and the places that fall. In Loop, pressing
    /// 1 drops only 1 because 3 and 4 still hang through 2, while pressing 3 takes 4 along.
    /// </summary>
    public static TheoryData<string, int, int[]> Presses => new()
    {
        { nameof(Chain), 1, [1, 2, 3] },
        { nameof(Chain), 3, [3] },
        { nameof(Chain), 0, [0, 1, 2, 3] },
        { nameof(Bridge), 0, [0] },
        { nameof(Bridge), 2, [2, 3] },
        { nameof(Loop), 1, [1] },
        { nameof(Loop), 3, [3, 4] },
        { nameof(Loop), 0, [0, 1, 2, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_preview_names_exactly_the_bubbles_the_press_brings_down(string formation, int pressed, int[] expected)
    {
        using var level = TestLevel.StartWeightless(formation switch
        {
            nameof(Chain) => Chain,
            nameof(Bridge) => Bridge,
            _ => Loop,
        });
        var bubbles = level.Bubbles;
        var preview = new GameObject("Preview").AddComponent<FallPreview>();
        var target = bubbles[pressed];
        preview.Show(target);
        // Worked out before the click, while nothing has popped, so that the preview cannot borrow
        // from the outcome.
        var previewed = preview.Falling.Select(b => bubbles.IndexOf(b)).ToList();
        var tiles = preview.TilesLanding;

        var popped = new List<BubbleWithObject>();
        BubbleWithObject.OnPopped_Static += popped.Add;
        level.Host.Input.ClickOn(target.gameObject);
        // The longest ripple here has four bubbles after the pressed one and ends well within a
        // second.
        level.Host.RunFor(1f);
        BubbleWithObject.OnPopped_Static -= popped.Add;

        // The pressed bubble leads the list. The others are compared in sorted order, so the test
        // does not fix the sequence in which they are named.
        Assert.Equal(pressed, previewed[0]);
        Assert.Equal(expected, previewed.Order());
        Assert.Equal(expected, popped.Select(b => bubbles.IndexOf(b)).Order());
        // The formations name no tile count, and each of their bubbles holds one tile, so tiles
        // and bubbles come to the same number.
        Assert.Equal(expected.Length, tiles);
    }

    /// <summary>
    /// The plate keeps 0.1 from the edge of the view: for a bubble at 2.8, 3 - 2.3 / 2 - 0.1 =
    /// 1.75, and with the camera at 2 the limit moves to 3.75. In the last row the plate is wider
    /// than the view, so it goes to the camera's centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.3f, 0f, 3f, 0f)]
    [InlineData(2.5f, 1.2f, 0f, 3f, 2.3f)]
    [InlineData(2.8f, 2.3f, 0f, 3f, 1.75f)]
    [InlineData(-2.8f, 2.3f, 0f, 3f, -1.75f)]
    [InlineData(4.8f, 2.3f, 2f, 3f, 3.75f)]
    [InlineData(1f, 2.3f, 0f, 1f, 0f)]
    public void The_label_stays_whole_on_the_screen_beside_a_bubble_at_its_side(float bubbleX, float plateWidth, float cameraX, float halfViewWidth, float expected)
    {
        var at = PreviewLabelSpot.Clamp(new Vector2(bubbleX, 0f), new Vector2(plateWidth, 0.42f), new Vector2(cameraX, 0f), new Vector2(halfViewWidth, 8f));
        Assert.Equal(expected, at.X, 4);
        Assert.Equal(0f, at.Y, 4);
    }

    /// <summary>
    /// Three tiles for three slots still fit; four do not, and the text then names the room there
    /// is.
    /// </summary>
    [Theory]
    [InlineData(1, 3, true, "3 tiles")]
    [InlineData(0, 3, false, "4 tiles, room for 3")]
    [InlineData(2, 3, true, "2 tiles")]
    public void The_preview_warns_when_the_row_could_not_take_the_tiles_at_once(int pressed, int slots, bool takes, string text)
    {
        using var level = TestLevel.Start([TestPrefabs.Formation(Chain)], config: new ConfigData { CollectorSlotsAmount = slots }, withGravity: false);
        var preview = new GameObject("Preview").AddComponent<FallPreview>();
        preview.label = new GameObject("Label").AddComponent<TextRenderer>();

        preview.Show(level.Bubbles[pressed]);

        Assert.Equal(takes, preview.CanRowTake);
        Assert.Equal(text, preview.label.text);
        Assert.True(preview.label.enabled);
        // Showing no bubble hides the label by disabling its renderer.
        preview.Show(null);
        Assert.False(preview.label.enabled);
    }

    [Fact]
    public void A_pointer_that_has_not_moved_since_the_level_began_previews_nothing()
    {
        using var level = TestLevel.StartWeightless(Chain);
        level.Host.Engine.Input.TracksHover = true;
        var middle = level.Bubbles[1];
        // The pointer is already over the bubble when the preview is created, so resting there
        // must not count as pointing at it.
        level.Host.Input.MoveToWorld(new Vector2(middle.transform.position.X, middle.transform.position.Y));
        level.Host.Step();
        var preview = new GameObject("Preview").AddComponent<FallPreview>();

        level.Host.Step(3);
        Assert.Null(preview.Hovered);

        // A shift of 0.1 stays on the same bubble; the movement is what starts the preview.
        level.Host.Input.MoveToWorld(new Vector2(middle.transform.position.X + 0.1f, middle.transform.position.Y));
        level.Host.Step(2);
        Assert.Same(middle, preview.Hovered);
    }

    [Fact]
    public void The_pointer_resting_on_a_bubble_previews_it_and_nothing_shows_off_the_formation_or_while_paused()
    {
        using var level = TestLevel.StartWeightless(Chain);
        var preview = new GameObject("Preview").AddComponent<FallPreview>();
        var middle = level.Bubbles[1];
        level.Host.Step();

        // Where the pointer does not hover (a bot's scripted presses), nothing is followed.
        level.Host.Input.MoveToWorld(new Vector2(middle.transform.position.X, middle.transform.position.Y));
        level.Host.Step(2);
        Assert.Null(preview.Hovered);
        level.Host.Engine.Input.TracksHover = true;
        // Moves off the formation with tracking on, so that the return to the bubble is a fresh
        // movement.
        level.Host.Input.MoveToWorld(new Vector2(3f, 3f));
        level.Host.Step();

        level.Host.Input.MoveToWorld(new Vector2(middle.transform.position.X, middle.transform.position.Y));
        level.Host.Step(2);
        Assert.Same(middle, preview.Hovered);
        // The bubble under the pointer and the two below it.
        Assert.Equal(3, preview.Falling.Count);

        level.Host.Input.MoveToWorld(new Vector2(3f, 3f));
        level.Host.Step(2);
        Assert.Null(preview.Hovered);
        Assert.Empty(preview.Falling);

        level.Host.Input.MoveToWorld(new Vector2(middle.transform.position.X, middle.transform.position.Y));
        TimeManager.SetTimeScale(0f);
        level.Host.Step(2);
        Assert.Null(preview.Hovered);

        TimeManager.SetTimeScale(1f);
        // Time runs again and the pointer is still on the bubble, so only this flag can explain
        // the empty preview: a bubble that refuses a press is not previewed.
        middle.IsTappingDisabled = true;
        level.Host.Step(2);
        Assert.Null(preview.Hovered);
    }
}
