namespace Popfall.EndToEnd.Tests.HarnessTests;

/// <summary>The harness against a plain X program (xlogo, from the same package as xwd), so its own faults show apart from the game's.</summary>
public sealed class DisplayServerTests
{
    [SkippableFact]
    public void Finds_photographs_and_points_at_a_real_window()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        Skip.IfNot(ExternalTool.IsOnPath("xlogo"), "xlogo is not installed (Debian package x11-apps)");
        var title = $"harness-check-{Environment.ProcessId}";
        using var xlogo = ChildProcess.Start("xlogo", ["-geometry", "200x160+40+30", "-bg", "#c81e1e", "-fg", "#1e1ec8", "-title", title], Path.GetTempPath());

        var window = DisplayServer.WaitForWindow($"^{title}$", TimeSpan.FromSeconds(15), giveUp: () => xlogo.HasExited);
        Assert.True(window is not null, $"xlogo's window did not appear.\n{xlogo.Transcript}");
        var geometry = window.Value;
        Thread.Sleep(300);
        var screen = DisplayServer.CaptureScreen();
        var picture = screen.Crop(geometry.Region);
        Artifacts.Save(picture, "harness-xlogo");

        Assert.Equal((200, 160), (geometry.Width, geometry.Height));
        var (background, share) = picture.DominantColor(tolerance: 4);
        Assert.True(background.DistanceTo(new Rgb(0xc8, 0x1e, 0x1e)) <= 4, picture.Describe());
        Assert.InRange(share, 0.3f, 0.98f);
        Assert.True(picture.CountDistinctColors() >= 2, picture.Describe());

        var (x, y) = geometry.PointAt(0.5f, 0.5f);
        DisplayServer.Click(x, y);
        Assert.Equal((x, y), DisplayServer.PointerLocation());
        xlogo.Stop(TimeSpan.FromSeconds(5));
    }
}
