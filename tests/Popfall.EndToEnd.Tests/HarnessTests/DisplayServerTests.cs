/*
 * Tries the display harness on a window whose size, colours and title the test chooses itself. The
 * first test follows the path a game test takes: start a display, start a program on it, wait for
 * the window, capture it, click. The second starts two virtual screens side by side and checks
 * their sizes, their access control and their clean-up. Both are skipped where the needed tools
 * are missing.
 */
namespace Popfall.EndToEnd.Tests.HarnessTests;

/// <summary>The harness against a plain X program (xlogo, from the same package as xwd), so its own faults show apart from the game's.</summary>
public sealed class DisplayServerTests
{
    [SkippableFact]
    public void Finds_photographs_and_points_at_a_real_window()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        Skip.IfNot(ExternalTool.IsOnPath("xlogo"), "xlogo is not installed (Debian package x11-apps)");
        using var display = DisplayServer.Start();
        // The process id keeps the title apart from windows of other test runs on the same
        // display, and the anchored pattern below matches it whole.
        var title = $"harness-check-{Environment.ProcessId}";
        using var xlogo = ChildProcess.Start("xlogo", ["-geometry", "200x160+40+30", "-bg", "#c81e1e", "-fg", "#1e1ec8", "-title", title], Path.GetTempPath(), display.Environment);

        var window = display.WaitForWindow($"^{title}$", TimeSpan.FromSeconds(15), giveUp: () => xlogo.HasExited);
        Assert.True(window is not null, $"xlogo's window did not appear on {display}.\n{xlogo.Transcript}");
        var geometry = window.Value;
        Assert.Equal((200, 160), (geometry.Width, geometry.Height));
        // Mapped is not yet drawn: wait for xlogo's background.
        var picture = display.CaptureWindow(geometry);
        // Up to 100 tries, 50 ms apart. Running out of tries does not throw; the checks below then
        // fail with a description of the last picture.
        for (var i = 0; i < 100 && picture.DominantColor(tolerance: 4).Color.DistanceTo(new Rgb(0xc8, 0x1e, 0x1e)) > 4; i++)
        {
            Thread.Sleep(50);
            picture = display.CaptureWindow(geometry);
        }
        // Saved before the checks, so that a failing run leaves its picture behind.
        Artifacts.Save(picture, "harness-xlogo");

        var (background, share) = picture.DominantColor(tolerance: 4);
        Assert.True(background.DistanceTo(new Rgb(0xc8, 0x1e, 0x1e)) <= 4, picture.Describe());
        // The background must lead but not fill the window: at least 2% has to be left for the
        // logo, or nothing was drawn on it.
        Assert.InRange(share, 0.3f, 0.98f);
        Assert.True(picture.CountDistinctColors() >= 2, picture.Describe());

        // For a window of 200×160 this is 100 right and 80 down from its corner: 0.5 × 199 and 0.5
        // × 159, rounded.
        var (x, y) = geometry.PointAt(0.5f, 0.5f);
        display.Click(x, y);
        Assert.Equal((x, y), display.PointerLocation());
        xlogo.Stop(TimeSpan.FromSeconds(5));
    }

    [SkippableFact]
    public void A_screen_of_its_own_has_the_known_size_admits_only_holders_of_its_secret_and_goes_when_disposed()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        Skip.IfNot(DisplayServer.CanStartOwnServer, "Xvfb is not installed (Debian package xvfb)");
        // Declared outside the using statement so that it can still be asked about its state after
        // disposal.
        var first = DisplayServer.StartVirtual();
        using (first)
        using (var second = DisplayServer.StartVirtual(800, 600))
        {
            Assert.True(first.IsRunning);
            Assert.NotEqual(first.Name, second.Name);
            Assert.Equal((DisplayServer.ScreenWidth, DisplayServer.ScreenHeight), first.ScreenSize());
            Assert.Equal((800, 600), second.ScreenSize());

            // With /dev/null as its authority file the client has no secret to present, so the
            // server should turn it away and the tool should fail.
            var stranger = ExternalTool.Run("xdotool", ["getdisplaygeometry"], new Dictionary<string, string?> { ["DISPLAY"] = first.Name, ["XAUTHORITY"] = "/dev/null" });
            Assert.NotEqual(0, stranger.ExitCode);
        }

        Assert.False(first.IsRunning);
        Assert.False(File.Exists(first.AuthorityFile), "its secret is removed with it");
    }
}
