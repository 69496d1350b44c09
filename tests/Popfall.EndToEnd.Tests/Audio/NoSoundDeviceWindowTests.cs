/*
 * Starts the real game with a home folder whose ALSA setup points at a missing card, waits until
 * it has reported silence and made a level ready, then stops it and reads its output. ALSA's own
 * complaints must appear as log lines on standard output, with none on standard error.
 */
using System.Runtime.InteropServices;

namespace Popfall.EndToEnd.Tests.Audio;

/// <summary>The game on a machine whose sound setup names a card that is not there, as a player would start it.</summary>
public sealed class NoSoundDeviceWindowTests
{
    [SkippableFact]
    public void Without_a_sound_device_the_sound_libraries_complaints_go_to_the_log_and_not_to_standard_error()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        Skip.IfNot(OperatingSystem.IsLinux(), "the sound device is opened through ALSA, on Linux");
        Skip.IfNot(NativeLibrary.TryLoad("libasound.so.2", out var alsa), "the ALSA library is not installed (Debian package libasound2)");
        // The load was only a probe; the game loads the library in its own process.
        NativeLibrary.Free(alsa);
        using var data = new TemporaryFolder();
        var home = Path.Combine(data.Path, "home");
        Directory.CreateDirectory(home);
        // ALSA reads .asoundrc from HOME, so this setup reaches the child and leaves the user's
        // own alone.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n");
        var realHome = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // HOME moves for ALSA's sake, while the dotnet tool keeps its real home.
        using var game = GameRun.StartWithEnvironment(new Dictionary<string, string?> { ["HOME"] = home, ["DOTNET_CLI_HOME"] = realHome }, data.Path);

        game.ExpectLine("No sound device: the game runs silently", GameRun.WindowTimeout);
        game.ExpectLevelReady(TimeSpan.FromSeconds(20));
        game.StopGracefully();

        var lines = game.Process.Lines;
        Assert.DoesNotContain(lines, l => l.IsError && l.Text.Contains("ALSA", StringComparison.Ordinal));
        Assert.Contains(lines, l => !l.IsError && l.Text.StartsWith("Sound library: ALSA lib", StringComparison.Ordinal));
    }
}
