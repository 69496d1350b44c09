/*
 * Drives the focus ring with scripted keys over a fixed grid of bubbles and checks which bubble
 * holds the focus afterwards. A test builds a FocusLevel, sends keys through its Key method, which
 * also runs the frames that read them, and then looks at FocusedPlace or Focus.Focused. The
 * direction cases live in a table keyed by name, so the theory receives only a string and looks up
 * the keys and the expected place itself. The tests of Return and Space listen to
 * GameSession.OnCommand to see which command the key became.
 */
namespace Popfall.Game.Tests.Focus;

/// <summary>
/// The keys' focus ring over a level: where each arrow takes it, which bubbles it passes over,
/// when it shows, and that its press is the click's press.
/// </summary>
public sealed class BubbleFocusTests
{
    /// <summary>
    /// Two rows of three and one below, seen from the formation's root; the middle of the play area
    /// lies just under the middle of the lower row.
    /// </summary>
    private static readonly Vector2[] Grid =
    [
        new(-1.2f, 0f), new(0f, 0f), new(1.2f, 0f),
        new(-1.2f, -1.2f), new(0f, -1.2f), new(1.2f, -1.2f),
        new(0.4f, -2.4f),
    ];

    /// <summary>
    /// A case starts in a new level with nothing focused, so its first arrow only picks the
    /// starting bubble and the real steps begin with the second key: Up, Up lands on (0, -1.2),
    /// then on (0, 0). From (0.4, -2.4) the bubble at (1.2, -1.2) is 0.8 across but 1.2 up, so
    /// Right does not take it. Places are compared exactly with rounded ones, so give them to a
    /// tenth.
    /// </summary>
    private static readonly Dictionary<string, (KeyCode[] Keys, Vector2 Expected)> Steps = new()
    {
        ["the first arrow, whatever its direction, picks the bubble nearest the middle"] = ([KeyCode.RightArrow], new(0f, -1.2f)),
        ["up from the middle"] = ([KeyCode.UpArrow, KeyCode.UpArrow], new(0f, 0f)),
        ["right from the middle"] = ([KeyCode.UpArrow, KeyCode.RightArrow], new(1.2f, -1.2f)),
        ["left from the middle"] = ([KeyCode.UpArrow, KeyCode.LeftArrow], new(-1.2f, -1.2f)),
        ["down from the middle, to the one below off to the side"] = ([KeyCode.UpArrow, KeyCode.DownArrow], new(0.4f, -2.4f)),
        ["up from below goes to the one more nearly above, not the nearer one aside"] = ([KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.UpArrow], new(0f, -1.2f)),
        ["right from below: a bubble more above than to the right is not that way"] = ([KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.RightArrow], new(0.4f, -2.4f)),
        ["right along the top row keeps to the row"] = ([KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.RightArrow], new(0f, 0f)),
        ["up at the top stays"] = ([KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.UpArrow], new(0f, 0f)),
        ["left at the left edge stays"] = ([KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.LeftArrow], new(-1.2f, -1.2f)),
        ["down from the lowest bubble with no slot for sale stays"] = ([KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.DownArrow], new(0.4f, -2.4f)),
    };

    /// <summary>
    /// Names must differ: the table is filled by index, so a repeated name would silently replace
    /// the earlier case.
    /// </summary>
    public static TheoryData<string> StepNames => [.. Steps.Keys];

    [Theory]
    [MemberData(nameof(StepNames))]
    public void An_arrow_moves_the_ring_to_the_expected_neighbour(string name)
    {
        var (keys, expected) = Steps[name];
        using var level = new FocusLevel(Grid);

        foreach (var key in keys)
        {
            level.Key(key);
        }

        Assert.Equal(expected, level.FocusedPlace);
    }

    [Fact]
    public void Bubbles_that_take_no_press_are_passed_over()
    {
        using var level = new FocusLevel(Grid);
        // Set before the first key, because the first arrow would otherwise pick this very bubble,
        // the nearest to the middle.
        level.BubbleAt(new Vector2(0f, -1.2f)).IsTappingDisabled = true;

        level.Key(KeyCode.DownArrow);
        Assert.Equal(new Vector2(0.4f, -2.4f), level.FocusedPlace);
        // The held bubble straight above would win; the ring goes on to the next best.
        level.Key(KeyCode.UpArrow);
        // From (0.4, -2.4) both remaining bubbles of the row are 1.2 up; the right one is 0.8
        // aside and the left one 1.6, so the right one wins.
        Assert.Equal(new Vector2(1.2f, -1.2f), level.FocusedPlace);
    }

    [Fact]
    public void Return_sends_the_press_a_click_sends_and_the_ring_goes_on_to_the_nearest_bubble_left()
    {
        using var level = new FocusLevel(Grid);
        var outcomes = new List<CommandOutcome>();
        GameSession.OnCommand += outcomes.Add;
        level.Key(KeyCode.UpArrow);
        // Kept before Return, since the ring leaves the bubble once it has popped.
        var bubble = level.Focus.Focused!;

        level.Key(KeyCode.Return);

        var press = Assert.Single(outcomes);
        Assert.Equal(PlayerCommand.Press(bubble.Id).ToString(), press.Command.ToString());
        Assert.Equal(CommandRefusal.None, press.Refusal);
        Assert.True(bubble.IsPopped);
        level.Host.Step(2);
        Assert.NotNull(level.Focus.Focused);
        Assert.NotSame(bubble, level.Focus.Focused);
        // The places at (0, 0), (-1.2, -1.2) and (1.2, -1.2) are all 1.2 from the popped bubble,
        // and (0.4, -2.4) is about 1.26 away; this pins which of the three equals is taken.
        Assert.Equal(new Vector2(0f, 0f), level.FocusedPlace);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Space_pops_the_focused_bubble_but_in_the_authoring_environment_it_keeps_to_the_nudge(bool authoring, bool pops)
    {
        using var level = new FocusLevel(Grid, authoring);
        var outcomes = new List<CommandOutcome>();
        GameSession.OnCommand += outcomes.Add;
        level.Key(KeyCode.UpArrow);
        var bubble = level.Focus.Focused!;

        level.Key(KeyCode.Space);

        Assert.Equal(pops, bubble.IsPopped);
        // Comparing the whole list also proves that the key sent one command only, never a nudge
        // and a press together.
        Assert.Equal(authoring ? [CommandKind.Nudge] : [CommandKind.Press], outcomes.Select(o => o.Command.Kind));
    }

    [Fact]
    public void The_focused_bubble_shows_the_fall_preview_the_pointer_would()
    {
        using var level = new FocusLevel(Grid);
        var preview = GameSession.Current!.Part<FallPreview>()!;

        level.Key(KeyCode.UpArrow);
        level.Host.Step();

        Assert.Same(level.Focus.Focused, preview.Hovered);
        Assert.Equal(1, preview.TilesLanding);

        // Moving the pointer takes the preview away from the ring's bubble, so with no bubble
        // under the pointer nothing stays hovered.
        level.Host.Input.MoveTo(new Vector2(1f, 1f));
        level.Host.Step(2);
        Assert.Null(preview.Hovered);
    }
}
