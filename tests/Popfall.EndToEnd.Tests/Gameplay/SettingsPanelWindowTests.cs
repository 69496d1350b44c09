using Popfall.Content.Screens;
using Popfall.Engine;
using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests;

/// <summary>The settings opened with a click on the HUD's gear and closed with Escape, in the real window.</summary>
public sealed class SettingsPanelWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(15);

    /// <summary>The gear's centre as a share of the play area: right of the top bar (1080 × 1920 layout).</summary>
    private const float GearX = (1080f - 30f - 54f) / 1080f;
    private const float GearY = 0.04f;

    [SkippableFact]
    public void A_click_on_the_gear_opens_the_settings_over_a_game_that_stands_still_and_Escape_closes_them()
    {
        using var game = GameRun.OpenAtFirstLevel();
        var window = game.Window!.Value;
        var playArea = Letterbox.Fit(window.Width, window.Height);
        var card = CardMiddle(window);
        // The level's pieces reach into the card's middle: compare with the level once its entrance has settled.
        var (before, _) = game.WaitUntilStill(TimeSpan.FromSeconds(1), Settle);

        var gear = (window.X + playArea.X + (int)(GearX * playArea.Width), window.Y + playArea.Y + (int)(GearY * playArea.Height));
        game.ClickUntil(gear, p => PictureChange.ChangedShare(before, p, card) >= 0.3f, p => PictureChange.ChangedShare(before, p, card) < 0.05f, Settle);
        var (open, still) = game.WaitUntilStill(TimeSpan.FromSeconds(1), Settle);
        var opened = PictureChange.ChangedShare(before, open, card);
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        var later = game.CaptureWindow();
        var frozen = PictureChange.ChangedShare(open, later, later.Bounds, tolerance: 3);

        var closed = PressEscapeUntilClosed(game, before, card);
        closed.Share = PictureChange.ChangedShare(open, closed.Picture, card);
        var saved = $"{Artifacts.Save(before, "settings-before")}, {Artifacts.Save(open, "settings-open")}, {Artifacts.Save(closed.Picture, "settings-closed")}";
        output.WriteLine($"open: {opened:P0} of the card's area changed; over 1.5 s paused {frozen:P1} of the window changed; closed: {closed.Share:P0} changed back ({saved})");

        Assert.True(still, $"The window never stood still with the settings open; see {saved}");
        Assert.True(opened >= 0.3f, $"No settings card appeared over the level ({opened:P0} changed); see {saved}");
        Assert.True(frozen <= 0.002f, $"The game moved behind the open settings ({frozen:P1} of the window changed); see {saved}");
        Assert.True(closed.Share >= 0.3f, $"Escape did not close the settings ({closed.Share:P0} changed); see {saved}");
        Assert.True(closed.Back, $"After closing, the level does not look as it did; see {saved}");
        game.StopGracefully();
    }

    [SkippableFact]
    public void Escape_tapped_quicker_than_a_frame_opens_and_closes_the_settings_every_time()
    {
        using var game = GameRun.OpenAtFirstLevel();
        var card = CardMiddle(game.Window!.Value);
        var (level, _) = game.WaitUntilStill(TimeSpan.FromSeconds(1), Settle);

        for (var tap = 1; tap <= 16; tap++)
        {
            game.TapKey("Escape");
            var opens = tap % 2 == 1;
            var answer = game.WaitForPicture(p => opens ? PictureChange.ChangedShare(level, p, card) >= 0.3f : PictureChange.ChangedShare(level, p, card) < 0.1f, TimeSpan.FromSeconds(3));
            var shown = PictureChange.ChangedShare(level, answer, card) >= 0.3f;
            Assert.True(shown == opens, $"Tap {tap} of Escape was not heard: the settings should be {(opens ? "open" : "closed")}; see {Artifacts.Save(answer, $"escape-tap-{tap}")}");
        }
        game.StopGracefully();
    }

    [SkippableFact]
    public void Quick_clicks_on_the_switches_of_a_card_that_stands_still_each_flip_their_switch()
    {
        using var game = GameRun.OpenAtFirstLevel();
        var window = game.Window!.Value;
        game.PressKeyUntil("Escape", l => l.Trim() == "Settings opened", Settle);
        var playArea = Letterbox.Fit(window.Width, window.Height);
        (int X, int Y) RowCentre(int row)
        {
            // The card's centre sits 30 units below the canvas's; on a desktop it has seven rows (no
            // vibration) and is 1142 units tall.
            var fromTop = 960f + 30f - DesktopCardHeight / 2f + SettingsPanelTemplate.FirstRowFromTop + row * SettingsPanelTemplate.RowPitch;
            return (window.X + playArea.X + playArea.Width / 2, window.Y + playArea.Y + (int)(fromTop / 1920f * playArea.Height));
        }
        var (motion, palette) = (RowCentre(DesktopRows - 3), RowCentre(DesktopRows - 2));
        var title = RowCentre(-1);

        // Each click comes with the pointer's move from elsewhere, onto a card whose picture is not
        // being drawn anew: the press must be taken where the pointer is now, not where it was.
        string[] answers = ["Option ReducedMotion: on", "Option ColourBlindPalette: on", "Option ReducedMotion: off", "Option ColourBlindPalette: off"];
        for (var i = 0; i < answers.Length; i++)
        {
            var (x, y) = i % 2 == 0 ? motion : palette;
            game.Display.Xdotool("mousemove", "--sync", Number(title.X), Number(title.Y));
            var (still, isStill) = game.WaitUntilStill(TimeSpan.FromSeconds(1), Settle);
            Assert.True(isStill, $"The settings never stood still; see {Artifacts.Save(still, "quick-switch-not-still")}");
            var seen = game.Process.LineCount;
            game.Display.Xdotool("mousemove", "--sync", Number(x), Number(y), "click", "1");
            var line = game.Process.WaitForLine(l => l.Trim().StartsWith("Option ", StringComparison.Ordinal), TimeSpan.FromSeconds(10), seen);
            output.WriteLine($"click {i + 1} at ({x}, {y}): {line?.Text.Trim() ?? "no answer"}");
            Assert.True(line?.Text.Trim() == answers[i], $"Click {i + 1} at ({x}, {y}) should have logged \"{answers[i]}\", but the game logged {(line is null ? "nothing" : $"\"{line.Value.Text.Trim()}\"")}; see {Artifacts.Save(game.CaptureWindow(), $"quick-switch-{i + 1}")}");
        }
        game.StopGracefully();
    }

    /// <summary>The card's middle in the window's picture: where the settings' switches are, and the level's bubbles beneath.</summary>
    private static PixelRegion CardMiddle(WindowGeometry window)
    {
        var playArea = Letterbox.Fit(window.Width, window.Height);
        return new PixelRegion(playArea.X + playArea.Width / 4, playArea.Y + playArea.Height * 2 / 5, playArea.Width / 2, playArea.Height / 5);
    }

    private const int DesktopRows = 7;
    private const float DesktopCardHeight = 1142f;

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Presses Escape, and again only while the card still shows after a while, so a press lost between frames is made good without ever reopening the card.</summary>
    private static Closing PressEscapeUntilClosed(GameRun game, Screenshot level, PixelRegion card)
    {
        Closing closed;
        var attempts = 0;
        do
        {
            game.PressKey("Escape");
            closed = WaitForLevelAgain(game, level, card, TimeSpan.FromSeconds(3));
        }
        while (!closed.Back && ++attempts < 3 && !game.Process.HasExited);
        return closed;
    }

    /// <summary>Captures until <paramref name="region"/> looks as it did in <paramref name="level"/> (the card and its shadow gone), or the time is up.</summary>
    private static Closing WaitForLevelAgain(GameRun game, Screenshot level, PixelRegion region, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var picture = game.CaptureWindow();
        while (PictureChange.ChangedShare(level, picture, region) >= 0.1f && clock.Elapsed < timeout)
        {
            Thread.Sleep(100);
            picture = game.CaptureWindow();
        }
        return new Closing { Picture = picture, Back = PictureChange.ChangedShare(level, picture, region) < 0.1f };
    }

    private sealed class Closing
    {
        public required Screenshot Picture { get; init; }
        public required bool Back { get; init; }
        public float Share { get; set; }
    }
}
