/*
 * Plays levels on a headless host, with simulated clicks and stepped frames, and checks which
 * caption line is up and where its words lie. The main test runs a loop: NextToPress picks a
 * bubble, the host clicks it and steps, and the local Watch records a change of line and hands the
 * caption to AssertClear, which measures it against the bubbles, the hand, the row and the tray.
 * The other tests cover a player who waits and then hurries, a later level without a caption, and
 * reduced motion. Manager, guide and caption are looked up after the host has started and been
 * entered, since they come from the loaded level.
 */
using Popfall.Game.Tests.Content;

namespace Popfall.Game.Tests.Tutorials;

/// <summary>
/// The first level's guide in words: its lines come in the order of the guide's steps and of what
/// they explain, one at a time, at every window shape above the tray and clear of every bubble
/// and of the hand; they take no press and go with the guide.
/// </summary>
public sealed class GuideCaptionTests
{
    /// <summary>
    /// The expected order. A full, slow game must show exactly this list, while a hasty one is
    /// compared with as many lines from its start as were said.
    /// </summary>
    private static readonly string[] Lines = [GuideCaption.TapLine, GuideCaption.LandLine, GuideCaption.SetLine, GuideCaption.FullRowLine];

    /// <summary>The phone's shape (9:16), a squarer one (3:4) and a taller one (9:19.5).</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    [InlineData(540, 1170)]
    public void The_lines_follow_the_guide_in_order_and_cover_no_bubble_the_hand_or_the_tray(int width, int height)
    {
        using var host = LevelSceneHost.Start(levelsFinished: 0, width: width, height: height);
        using var entered = host.Enter();
        var manager = GameManager.Instance!;
        var guide = manager.Formation!.GetComponentInChildren<Tutorial_Match3>()!;
        var caption = manager.Formation.GetComponentInChildren<GuideCaption>()!;
        var seen = new List<string>();
        var landed = false;
        var setFormed = false;
        var whenShown = new Dictionary<string, (int Step, bool Landed, bool SetFormed)>();
        // Marks the moment a set begins to collect. Watch reads the flag through the closure, so a
        // line can be tied to what had happened by the frame it appeared.
        BottomCollector.OnCollectionStarted += () => setFormed = true;

        // Runs after a step, so it sees the frame as the player would. The landed flag is brought
        // up to date before the caption is read, and it stays true once set, even when the row
        // empties again after a set.
        void Watch()
        {
            landed |= manager.Collector!.Slots.Any(s => s.IsOccupied);
            if (caption.IsAlive() && caption.Shown is { } line)
            {
                // A line that stays up over many frames is noted once. One that came back after
                // another would be added a second time and break the comparison with Lines.
                if (seen.Count == 0 || seen[^1] != line)
                {
                    seen.Add(line);
                    // A guide that is already gone counts as past every step, so the check on the
                    // last line's step still holds if that line shows after the guide has ended.
                    whenShown[line] = (guide.IsAlive() ? guide.CurrentBubbleIndex : int.MaxValue, landed, setFormed);
                }
                AssertClear(caption, manager, guide, $"{width}x{height}, \"{line}\"");
            }
        }

        var popped = new List<BubbleWithObject>();
        // The limit of 2400 frames, 40 seconds at 60 frames a second, ends the loop if the level
        // can't be won; the check of the state after it then fails instead of the test hanging.
        for (var frames = 0; manager.State == GameState.Playing && frames < 60 * 40; frames++)
        {
            // Follow the hand, then pop whatever is left, a press a second as a new player would.
            if (frames % 60 == 59 && NextToPress(manager, guide) is { } next)
            {
                // Noted before the click, so the list holds the bubbles in the order they were
                // pressed, for the comparison with the guide's order further down.
                popped.Add(next);
                host.Input.ClickOn(next.gameObject);
            }
            host.Step();
            Watch();
        }

        Assert.Equal(GameState.Won, manager.State);
        Assert.True(host.RunUntil(() => GameSession.Current!.Shown<WinScreen>() is not null, 3f));
        Watch();
        Assert.Equal(Lines, seen);
        // Compares the first presses with the guide's list; presses made after the guide had gone
        // are left out by Take.
        Assert.Equal(guide.toPopInOrder.Count == 0 ? [] : guide.toPopInOrder, popped.Take(guide.toPopInOrder.Count));
        // Each line came at its step: the first with the first hand, the second once a tile was in the row, the third once a set formed.
        Assert.Equal((0, false, false), whenShown[GuideCaption.TapLine]);
        Assert.True(whenShown[GuideCaption.LandLine].Landed);
        Assert.False(whenShown[GuideCaption.LandLine].SetFormed);
        Assert.True(whenShown[GuideCaption.SetLine].SetFormed);
        // Steps count from zero: with three bubbles to pop, the line must come at step 2 or later.
        Assert.True(whenShown[GuideCaption.FullRowLine].Step >= guide.toPopInOrder.Count - 1, "the last line came before the guide's last bubble");
        Assert.True(host.RunUntil(() => !caption.IsAlive(), 1f), "the caption stayed over the win card");
    }

    [Fact]
    public void No_line_runs_ahead_of_the_player_and_a_hasty_one_sees_the_lines_in_order_until_the_win_card()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 0, width: 540, height: 960);
        using var entered = host.Enter();
        var manager = GameManager.Instance!;
        var guide = manager.Formation!.GetComponentInChildren<Tutorial_Match3>()!;
        var caption = manager.Formation.GetComponentInChildren<GuideCaption>()!;

        // At 0.9 seconds neither the hand nor a line may be up yet; the first line then has one
        // more second to appear.
        host.RunFor(0.9f);
        Assert.Null(guide.Hand);
        Assert.Null(caption.Shown);
        Assert.True(host.RunUntil(() => caption.Shown == GuideCaption.TapLine, 1f));
        Assert.Contains(host.Log.Entries, e => e.Message == "Guide says: Tap the bubble the hand shows");

        // Nobody presses: the first line stays and nothing runs ahead of the player.
        host.RunFor(6f);
        Assert.Equal(GuideCaption.TapLine, caption.Shown);

        // Each bubble the moment its hand shows: the level is won within seconds.
        foreach (var bubble in guide.toPopInOrder.ToList())
        {
            // Waits for the hand, but also goes on when the guide has gone, so bubbles left in the
            // list can still be pressed without it.
            Assert.True(host.RunUntil(() => guide.Hand is not null || !guide.IsAlive(), 2f));
            host.Input.ClickOn(bubble.gameObject);
            Assert.True(host.RunUntil(() => bubble.IsPopped, 1f), $"a press on {bubble.name} did not go through under the caption");
        }
        Assert.True(host.RunUntil(() => GameSession.Current!.Shown<WinScreen>() is not null, 10f));
        host.Step();
        // Cuts the prefix off the log messages, leaving the bare lines in the order they were
        // said.
        var said = host.Log.Entries.Where(e => e.Message.StartsWith("Guide says: ", StringComparison.Ordinal)).Select(e => e.Message["Guide says: ".Length..]).ToList();
        // Quick play may win before the later lines are due, so a shorter run passes if it skips
        // nothing: three lines said must be the first three. The next check asks for at least two,
        // as an empty list would match too.
        Assert.Equal(Lines.Take(said.Count), said);
        Assert.True(said.Count >= 2, string.Join(" | ", said));
        Assert.True(host.RunUntil(() => !caption.IsAlive(), 1f), "the caption stayed over the win card");
    }

    [Fact]
    public void A_later_level_has_no_caption()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 1, width: 540, height: 960);
        using var entered = host.Enter();
        host.RunFor(1.5f);
        Assert.Empty(GameManager.Instance!.Formation!.GetComponentsInChildren<GuideCaption>());
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.StartsWith("Guide says", StringComparison.Ordinal));
    }

    [Fact]
    public void With_reduced_motion_a_line_changes_in_place_at_once()
    {
        // The option is set before the level loads, so the caption has it from its first frame.
        using var host = LevelSceneHost.Start(levelsFinished: 0, width: 540, height: 960, beforeLoad: () => GameOptions.ReducedMotion = true);
        using var entered = host.Enter();
        var manager = GameManager.Instance!;
        var guide = manager.Formation!.GetComponentInChildren<Tutorial_Match3>()!;
        var caption = manager.Formation.GetComponentInChildren<GuideCaption>()!;
        Assert.True(host.RunUntil(() => caption.Shown is not null, 2f));
        var at = caption.label!.transform.position;
        Assert.Equal(1f, caption.label.color.a, 3);

        host.Input.ClickOn(guide.toPopInOrder[0].gameObject);
        var frames = 0;
        // Gives up after 300 steps, about five seconds. The check after the loop tells whether the
        // new line came or the time ran out.
        while (caption.Shown != GuideCaption.LandLine && frames++ < 60 * 5)
        {
            host.Step();
            Assert.Equal(at, caption.label.transform.position);
            // Never half faded: the old line, then the new one, whole.
            Assert.Equal(1f, caption.label.color.a, 3);
        }
        Assert.Equal(GuideCaption.LandLine, caption.Shown);
    }

    /// <summary>
    /// Gives null when there is nothing to press yet, and the caller then lets that second pass
    /// without a click. While the guide lives, its current bubble counts once the hand is up;
    /// afterwards it is the first bubble not popped.
    /// </summary>
    private static BubbleWithObject? NextToPress(GameManager manager, Tutorial_Match3 guide)
    {
        if (guide.IsAlive())
        {
            return guide.HasStarted && guide.CurrentBubbleIndex < guide.toPopInOrder.Count && guide.Hand is not null ? guide.toPopInOrder[guide.CurrentBubbleIndex] : null;
        }
        return manager.Formation!.AllBubbles.FirstOrDefault(b => !b.IsPopped);
    }

    /// <summary>The words' box, as wide as the line is drawn, against every bubble still up, the hand, the row's tiles and the tray's top edge.</summary>
    private static void AssertClear(GuideCaption caption, GameManager manager, Tutorial_Match3 guide, string where)
    {
        var label = caption.label!;
        var width = label.gameObject.Engine.Renderer.MeasureText(label.text, label.fontSize, label.fontStyle);
        var centre = label.transform.position;
        // The label's position is taken as the middle of the words, so half the measured width and
        // half the font size go to either side.
        var box = new Rect(centre.X - width * 0.5f, centre.Y - label.fontSize * 0.5f, width, label.fontSize);

        foreach (var bubble in manager.Formation!.AllBubbles)
        {
            if (bubble.IsPopped || !bubble.IsAlive())
            {
                continue;
            }
            // The collider's radius is in the bubble's own units; the scale turns it into world
            // units, like the box.
            var radius = bubble.GetComponent<CircleCollider2D>()!.radius * bubble.transform.lossyScale.X;
            var p = bubble.transform.position;
            // The point of the box closest to the bubble's centre. For a box from (0, 0) to (4, 1)
            // and a bubble at (5, 3) it is (4, 1), about 2.24 away: a radius of 2 is clear, one of
            // 2.5 is not. A centre inside the box gives a distance of 0 and fails.
            var nearest = new Vector2(Math.Clamp(p.X, box.xMin, box.xMax), Math.Clamp(p.Y, box.yMin, box.yMax));
            Assert.True(Vector2.Distance(nearest, new Vector2(p.X, p.Y)) > radius, $"{where}: the words {box} cover {bubble.name} at ({p.X:0.##}, {p.Y:0.##})");
        }
        if (guide.IsAlive() && guide.Hand is { } hand)
        {
            foreach (var sprite in hand.GetComponentsInChildren<SpriteRenderer>())
            {
                var bounds = sprite.sprite!.bounds;
                var scale = sprite.transform.lossyScale;
                var at = sprite.transform.position;
                var glove = new Rect(at.X + bounds.x * scale.X, at.Y + bounds.y * scale.Y, bounds.width * scale.X, bounds.height * scale.Y);
                // Two boxes overlap when they do so on both axes at once. The comparisons are
                // strict, so edges that just touch pass.
                Assert.False(glove.xMin < box.xMax && box.xMin < glove.xMax && glove.yMin < box.yMax && box.yMin < glove.yMax, $"{where}: the words {box} cover the hand {glove}");
            }
        }
        // The tiles in the row and a set lifting out of it, as large as their wells.
        foreach (var tile in manager.Collector!.NormalTiles)
        {
            var half = manager.Collector.slotSize * 0.5f * manager.Collector.transform.lossyScale.X;
            var p = tile.transform.position;
            Assert.False(p.X - half < box.xMax && box.xMin < p.X + half && p.Y - half < box.yMax && box.yMin < p.Y + half,
                $"{where}: the words {box} cover a tile of the row at ({p.X:0.##}, {p.Y:0.##})");
        }
        var camera = Camera.main!;
        // TopShare is used as a height in the viewport, 0 at the bottom and 1 at the top, and
        // turned into a world height for the camera's shape.
        var trayTop = camera.ViewportToWorldPoint(new Vector3(0.5f, manager.Collector!.GetComponent<TrayPlacement>()!.TopShare(camera.aspect), 0f)).Y;
        foreach (var slot in manager.Collector.Slots)
        {
            // A slot may reach higher than the tray's own share, so the highest edge found is the
            // one the words must stay above.
            trayTop = MathF.Max(trayTop, slot.transform.position.Y + manager.Collector.slotSize * 0.5f * slot.transform.lossyScale.Y);
        }
        Assert.True(box.yMin > trayTop, $"{where}: the words {box} reach into the tray (its top at {trayTop:0.###})");
        var left = camera.ViewportToWorldPoint(Vector3.Zero).X;
        var right = camera.ViewportToWorldPoint(Vector3.One).X;
        Assert.True(box.xMin > left && box.xMax < right, $"{where}: the words {box} run off the screen ({left:0.##} to {right:0.##})");
    }
}
