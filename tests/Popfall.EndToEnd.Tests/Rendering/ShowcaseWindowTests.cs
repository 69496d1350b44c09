using System.Globalization;
using Popfall.Engine;
using Xunit.Abstractions;

namespace Popfall.EndToEnd.Tests.Rendering;

/// <summary>
/// The rendering showcase (--showcase) in the real window: its sky, tray, title, card, button and
/// switch are where the scene puts them, photographed through the X server. Places are fractions
/// of the play area from its top left; colours are the scene's own.
/// </summary>
public sealed class ShowcaseWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan FirstFrameTimeout = TimeSpan.FromSeconds(20);
    // Generous: a wait ends as soon as the picture answers, and a loaded machine draws slowly in software.
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(20);

    private static readonly Rgb Card = new(0xFF, 0xF8, 0xF0);
    private static readonly Rgb Tray = new(0x24, 0x1F, 0x45);
    private static readonly Rgb Well = new(0x1A, 0x16, 0x36);
    private static readonly Rgb SwitchOff = new(0xB9, 0xB3, 0xC9);
    private static readonly Rgb Bar = new(0x0D, 0x0D, 0x14);

    [SkippableFact]
    public void The_showcase_draws_its_shapes_its_text_and_its_interface_panel()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        using var data = new TemporaryFolder();
        using var game = Start(data.Path);

        // The scene's parts come to the screen over its first frames: judge the picture once it shows them all.
        var picture = game.WaitForPicture(p => FaultsOfTheFullScene(p).Count == 0, AnswerTimeout);
        var saved = Artifacts.Save(picture, "showcase");
        output.WriteLine($"{picture.Describe()} ({saved})");

        var faults = FaultsOfTheFullScene(picture);
        Assert.True(faults.Count == 0, $"{string.Join("\n", faults)}\nsee {saved}");
        game.StopGracefully();
    }

    /// <summary>What the showcase's first picture gets wrong, if anything.</summary>
    private static List<string> FaultsOfTheFullScene(Screenshot picture)
    {
        var faults = new List<string>();
        var area = picture.Bounds;
        void Expect(bool holds, string fault)
        {
            if (!holds)
            {
                faults.Add(fault);
            }
        }
        void ExpectNear(Rgb expected, Rgb actual, string what) =>
            Expect(IsNear(expected, actual), $"Expected {what} to be {expected}, found {actual}");

        ExpectNear(Tray, Sample(picture, area, 0.722f, 0.859f), "the tray between its top edge and its wells");
        ExpectNear(Well, Sample(picture, area, 0.767f, 0.8875f), "an empty well of the tray");
        var tile = Sample(picture, area, 0.2167f, 0.895f);
        Expect(tile.R > 200 && tile.G > 140 && tile.B < 120, $"The first tile in the tray should be a warm yellow, not {tile}");
        var top = Sample(picture, area, 0.03f, 0.12f);
        var bottom = Sample(picture, area, 0.97f, 0.975f);
        Expect(top.B > top.R && top.B > top.G && top.Brightness < 110, $"The sky should be a dark violet at the top, not {top}");
        Expect(bottom.Brightness > top.Brightness + 15, $"The sky should lighten downwards: {top} at the top, {bottom} at the bottom");

        var title = Region(area, 0.30f, 0.005f, 0.40f, 0.075f);
        var white = CountPixels(picture, title, p => p.R > 225 && p.G > 225 && p.B > 225);
        Expect(white > title.Area / 40, $"The title \"LEVEL 12\" should show as white text in {title}, found {white} white pixels");
        Expect(white < title.Area / 2, $"The title area is mostly white ({white} of {title.Area}): text, not a block");

        ExpectNear(Card, Sample(picture, area, 0.16f, 0.70f), "the card panel");
        var play = Sample(picture, area, 0.33f, 0.71f);
        Expect(play.G > 170 && play.R < 140 && play.B < 140, $"The PLAY button should be green, not {play}");
        Expect(IsSwitchOn(Sample(picture, area, 0.713f, 0.635f)), $"The switch starts on (green), not {Sample(picture, area, 0.713f, 0.635f)}");
        return faults;
    }

    private static bool IsSwitchOn(Rgb track) => track.G > 170 && track.R < 140;

    [SkippableFact]
    public void A_click_on_the_switch_in_the_window_turns_it_off()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        using var data = new TemporaryFolder();
        using var game = Start(data.Path);

        var shown = game.WaitForPicture(p => IsSwitchOn(Sample(p, p.Bounds, 0.713f, 0.635f)), AnswerTimeout);
        Assert.True(IsSwitchOn(Sample(shown, shown.Bounds, 0.713f, 0.635f)), "The switch never showed as on");

        game.ClickUntil(0.758f, 0.635f, p => !IsSwitchOn(Sample(p, p.Bounds, 0.713f, 0.635f)), p => IsSwitchOn(Sample(p, p.Bounds, 0.713f, 0.635f)), AnswerTimeout);
        MovePointerAway(game, game.Window!.Value);
        var picture = game.WaitForPicture(p => IsNear(SwitchOff, Sample(p, p.Bounds, 0.805f, 0.635f)), AnswerTimeout);
        var saved = Artifacts.Save(picture, "showcase-switch-off");
        AssertNear(SwitchOff, Sample(picture, picture.Bounds, 0.805f, 0.635f), "the switch after a click", saved);
        game.StopGracefully();
    }

    [SkippableFact]
    public void A_wide_window_shows_the_portrait_play_area_centred_between_dark_bars_and_clicks_still_land()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        using var data = new TemporaryFolder();
        using var game = Start(data.Path);
        var window = game.Window!.Value;

        // Wider than the play area's 9 : 16, and on the screen whatever its size.
        var (screenWidth, screenHeight) = game.Display.ScreenSize();
        var height = Math.Min(960, screenHeight - window.Y);
        var width = Math.Min(height * 25 / 24, screenWidth - window.X);
        Assert.True(width * 16 > height * 9 + 16 * 40, $"A {screenWidth}×{screenHeight} screen leaves no room for a wide window at ({window.X}, {window.Y})");
        var resized = game.Resize(width, height);
        var box = Letterbox.Fit(width, height);
        var area = new PixelRegion(box.X, box.Y, box.Width, box.Height);
        // Clicks land in the play area only once the game has laid it out for the new size.
        var (x, y) = (resized.X + area.X + (int)(0.758f * area.Width), resized.Y + area.Y + (int)(0.635f * area.Height));
        var laidOut = game.WaitForPicture(p => IsLaidOutWide(p, area), AnswerTimeout);
        Assert.True(IsLaidOutWide(laidOut, area), $"The play area is not drawn centred in the {width}×{height} window; see {Artifacts.Save(laidOut, "showcase-wide-layout")}");
        game.ClickUntil((x, y), p => !IsSwitchOn(Sample(p, area, 0.713f, 0.635f)), p => IsSwitchOn(Sample(p, area, 0.713f, 0.635f)), AnswerTimeout);
        MovePointerAway(game, resized);
        var picture = game.WaitForPicture(p => IsNear(SwitchOff, Sample(p, area, 0.805f, 0.635f)), AnswerTimeout);

        var saved = Artifacts.Save(picture, "showcase-wide");
        var barWidth = area.X;
        AssertNear(Bar, Average(picture, new PixelRegion(barWidth / 4, height / 2, barWidth / 2, 40)), "the left bar", saved);
        AssertNear(Bar, Average(picture, new PixelRegion(area.Right + barWidth / 4, height / 2, barWidth / 2, 40)), "the right bar", saved);
        AssertNear(Card, Sample(picture, area, 0.16f, 0.70f), "the card panel, centred", saved);
        AssertNear(SwitchOff, Sample(picture, area, 0.805f, 0.635f), "the switch after a click in the letterboxed window", saved);
        game.StopGracefully();
    }

    /// <summary>Off the switch, which shows its hover look while the pointer rests on it, to the empty foot of the window.</summary>
    private static void MovePointerAway(GameRun game, WindowGeometry window)
    {
        var (x, y) = window.PointAt(0.5f, 0.985f);
        game.Display.MovePointer(x, y);
    }

    /// <summary>The play area is drawn centred in the wide window: dark bars at both sides, the card where the area puts it.</summary>
    private static bool IsLaidOutWide(Screenshot picture, PixelRegion area) =>
        IsNear(Bar, Average(picture, new PixelRegion(area.X / 4, area.Height / 2, area.X / 2, 40)))
        && IsNear(Card, Sample(picture, area, 0.16f, 0.70f));

    private static GameRun Start(string dataDirectory)
    {
        var game = GameRun.Start(dataDirectory, "--showcase");
        try
        {
            game.WaitForWindow();
            // The showcase takes input from its first frame on.
            Assert.True(game.FirstFrameMilliseconds(FirstFrameTimeout) is not null, $"No first frame within {FirstFrameTimeout.TotalSeconds:0} s.\n{game.Process.Transcript}");
            return game;
        }
        catch
        {
            // A test that fails or skips here never gets the run to dispose.
            game.Dispose();
            throw;
        }
    }

    private static PixelRegion Region(PixelRegion area, float x, float y, float width, float height) =>
        new(area.X + (int)(x * area.Width), area.Y + (int)(y * area.Height), Math.Max(1, (int)(width * area.Width)), Math.Max(1, (int)(height * area.Height)));

    /// <summary>The average of a 5 × 5 patch at a point given as fractions of the area.</summary>
    private static Rgb Sample(Screenshot picture, PixelRegion area, float x, float y) =>
        Average(picture, new PixelRegion(area.X + (int)(x * area.Width) - 2, area.Y + (int)(y * area.Height) - 2, 5, 5));

    private static Rgb Average(Screenshot picture, PixelRegion region) => picture.AverageColor(region.Intersect(picture.Bounds));

    private static int CountPixels(Screenshot picture, PixelRegion region, Func<Rgb, bool> match)
    {
        var count = 0;
        for (var y = region.Y; y < region.Bottom; y++)
        {
            for (var x = region.X; x < region.Right; x++)
            {
                if (match(picture[x, y]))
                {
                    count++;
                }
            }
        }
        return count;
    }

    private const int ColorTolerance = 14;

    private static bool IsNear(Rgb expected, Rgb actual) => expected.DistanceTo(actual) <= ColorTolerance;

    private static void AssertNear(Rgb expected, Rgb actual, string what, string saved) =>
        Assert.True(IsNear(expected, actual), string.Create(CultureInfo.InvariantCulture, $"Expected {what} to be {expected}, found {actual}; see {saved}"));
}
