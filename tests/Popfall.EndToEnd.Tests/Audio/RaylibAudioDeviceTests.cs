/*
 * Checks the real device in a child test run and compares the lines it reports. Each of the three
 * outer tests calls RunChild, which writes an ALSA setup into a temporary home and starts
 * Device_check_in_the_child_run there, with the report path and the clock check passed as
 * environment variables. The child picks one of three scripts by what TryOpen returns and by the
 * clock check, adding a line after each stage passed. Those lines are the contract between the two
 * processes, so a changed text must change on both sides.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Popfall.Content.Audio;
using Popfall.Engine.Raylib;

namespace Popfall.EndToEnd.Tests.Audio;

/// <summary>
/// The real sound device, opened in a child test run so that raylib's audio thread and global
/// state never touch this process. The child gets a home of its own whose ALSA setup either is a
/// null output (the device opens on any machine with ALSA, sound card or not) or names a card
/// that does not exist (no device at all). A null output has no clock, so the device checks
/// that it finds so and closes, and the play checks open it without that check.
/// </summary>
public sealed class RaylibAudioDeviceTests
{
    /// <summary>
    /// Its presence is what tells the child run from an ordinary one: unset or empty, the device
    /// check returns at once.
    /// </summary>
    private const string ReportVariable = "POPFALL_AUDIO_DEVICE_REPORT";
    private const string ClockCheckVariable = "POPFALL_AUDIO_CLOCK_CHECK";
    private const string NullOutput = "pcm.!default { type null }\n";
    private const string MissingCard = "pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n";

    [SkippableFact]
    public void The_sound_device_opens_loads_plays_streams_stops_and_closes()
    {
        // The null output would fail the clock check and be closed, so the check is off here to
        // let the play go on.
        var report = RunChild(NullOutput, checksClock: false);

        Assert.Equal(
            new[]
            {
                "opened",
                "music streams",
                "music still streams after a second",
                "music stopped",
                "twenty overlapping chimes started, the oldest given up",
                "long clip streams once",
                "closed",
                "nothing plays after closing",
            },
            report);
    }

    [SkippableFact]
    public void Without_a_sound_device_the_game_plays_on_silently()
    {
        var report = RunChild(MissingCard, checksClock: true);

        Assert.Equal(new[] { "no device", "said so once", "played silently and shut down" }, report);
    }

    [SkippableFact]
    public void A_sound_output_without_a_clock_is_closed_and_the_game_plays_on_silently()
    {
        var report = RunChild(NullOutput, checksClock: true);

        Assert.Equal(new[] { "opened", "found the output has no clock, said so once", "played on silently and shut down" }, report);
    }

    /// <summary>Does the work in the child run; in an ordinary run it has nothing to do.</summary>
    [Fact]
    public void Device_check_in_the_child_run()
    {
        // The check is an ordinary test that any full run also meets; without a report path it
        // passes without opening a device.
        var reportPath = Environment.GetEnvironmentVariable(ReportVariable);
        if (string.IsNullOrEmpty(reportPath))
        {
            return;
        }
        var report = new List<string>();
        try
        {
            var checksClock = Environment.GetEnvironmentVariable(ClockCheckVariable) == "1";
            var device = RaylibAudioDevice.TryOpen(checksClock);
            // The missing device is tested first because that case also asks for the clock check.
            // A device that did open with the check on is the null output, which should be found
            // out during play.
            if (device is null)
            {
                report.Add("no device");
                PlayWithoutDevice(report);
            }
            else if (checksClock)
            {
                report.Add("opened");
                PlayUntilTheClockCheck(device, report);
            }
            else
            {
                report.Add("opened");
                CheckDevice(device, report);
            }
        }
        finally
        {
            // Written even when an assertion fails, so the file holds the stages passed so far.
            // The failure still reaches the parent through the exit code.
            File.WriteAllLines(reportPath, report);
        }
    }

    private static void PlayWithoutDevice(List<string> report)
    {
        var host = new HeadlessHost();
        using var entered = host.Enter();
        // Null stands for no device: the engine must accept it and keep its audio sources working.
        host.Engine.Audio.UseDevice(null);
        GameSoundLibrary.Shared.LoadEffectsInto(host.Engine.Audio);
        var speaker = new GameObject("Speaker").AddComponent<AudioSource>();
        speaker.clip = GameSoundLibrary.Shared.Music;
        speaker.loop = true;
        speaker.Play();
        speaker.PlayOneShot(GameSoundLibrary.Shared.Win);
        // Loading the effects and starting two sounds must together log the message exactly once,
        // not once per sound.
        Assert.Equal(1, host.Log.Count(LogLevel.Info, AudioSystem.NoDeviceMessage));
        report.Add("said so once");
        host.RunFor(0.5f);
        // The clip loops, so it cannot have run out: the source must keep its playing state though
        // nothing is heard.
        Assert.True(speaker.isPlaying);
        speaker.Stop();
        host.Dispose();
        report.Add("played silently and shut down");
    }

    /// <summary>
    /// Plays through the engine until it swaps the clockless device for a silent one, then checks
    /// that the source carries on while the old device refuses work.
    /// </summary>
    private static void PlayUntilTheClockCheck(RaylibAudioDevice device, List<string> report)
    {
        var host = new HeadlessHost();
        using var entered = host.Enter();
        host.Engine.Audio.UseDevice(device);
        GameSoundLibrary.Shared.LoadEffectsInto(host.Engine.Audio);
        var speaker = new GameObject("Speaker").AddComponent<AudioSource>();
        speaker.clip = GameSoundLibrary.Shared.Music;
        speaker.loop = true;
        speaker.Play();
        // The check weighs a second of the wall clock at most; the bound is only against a hang.
        var watch = Stopwatch.StartNew();
        while (host.Engine.Audio.Device is not SilentAudioDevice && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            host.Step();
            // The check goes by real time, so the loop has to let some pass between steps.
            Thread.Sleep(10);
        }
        // The loop also ends on the time limit; this tells a swap from a timeout.
        Assert.IsType<SilentAudioDevice>(host.Engine.Audio.Device);
        Assert.Equal(1, host.Log.Count(LogLevel.Info, RaylibAudioDevice.NoClockMessage));
        Assert.NotNull(device.Failure);
        report.Add("found the output has no clock, said so once");
        speaker.PlayOneShot(GameSoundLibrary.Shared.Win);
        Assert.True(speaker.isPlaying);
        // The old device, asked directly, must answer with no voice instead of failing.
        Assert.Equal(AudioVoice.None, device.Play(GameSoundLibrary.Shared.Button, 1f, 1f, loop: false));
        host.Step(3);
        host.Dispose();
        report.Add("played on silently and shut down");
    }

    /// <summary>
    /// Drives the device directly, without an engine, so Update has to be called by hand where the
    /// engine would otherwise do it. The order matters: clips are loaded before they are played,
    /// and the checks after Close need the long clip still running when it is closed.
    /// </summary>
    private static void CheckDevice(RaylibAudioDevice device, List<string> report)
    {
        var sounds = GameSoundLibrary.Shared;
        foreach (var clip in sounds.Effects)
        {
            device.Load(clip);
        }
        device.Load(sounds.Music);

        var music = device.Play(sounds.Music, 0.5f, 1f, loop: true);
        device.Update();
        Assert.True(device.IsPlaying(music));
        report.Add("music streams");
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(1))
        {
            // A pop starts on every turn, at most about 62 in the second at 16 ms each, so the
            // music must keep streaming while other voices come and go.
            device.Play(sounds.BubblePop, 1f, 1.3f, loop: false);
            device.Update();
            Thread.Sleep(16);
        }
        device.SetVolumeAndPitch(music, 0.2f, 1.5f);
        Assert.True(device.IsPlaying(music));
        report.Add("music still streams after a second");
        device.Stop(music);
        Assert.False(device.IsPlaying(music));
        device.Update();
        report.Add("music stopped");

        var chimes = new List<AudioVoice>();
        // Four more than one clip may have at once, started without a pause so that they overlap.
        // The report's word twenty holds for a limit of 16 (16 + 4); another limit needs another
        // word there.
        for (var i = 0; i < RaylibAudioDevice.MaxVoicesPerClip + 4; i++)
        {
            chimes.Add(device.Play(sounds.TilePops[0], 0.5f, 1f, loop: false));
        }
        // At the limit a new sound still gets a voice, and the oldest one pays for it.
        Assert.DoesNotContain(AudioVoice.None, chimes);
        Assert.False(device.IsPlaying(chimes[0]));
        report.Add("twenty overlapping chimes started, the oldest given up");

        // The music again, now without looping and at the fastest rate: a long clip must also work
        // as a one-off sound.
        var longOne = device.Play(sounds.Music, 0.5f, PlaybackRate.Fastest, loop: false);
        Assert.True(device.IsPlaying(longOne));
        report.Add("long clip streams once");

        device.Close();
        // Closing a second time must do no harm.
        device.Close();
        report.Add("closed");
        Assert.Equal(AudioVoice.None, device.Play(sounds.Button, 1f, 1f, loop: false));
        // This voice was playing when the device closed, so closing must end it.
        Assert.False(device.IsPlaying(longOne));
        device.Update();
        report.Add("nothing plays after closing");
    }

    /// <summary>The child run's report; skips the calling test where the sound library has no ALSA to talk to.</summary>
    private static string[] RunChild(string alsaSetup, bool checksClock)
    {
        // The skips are raised as exceptions inside this helper and so skip the test that called
        // it.
        Skip.IfNot(OperatingSystem.IsLinux(), "the sound device is checked through ALSA, on Linux");
        Skip.IfNot(NativeLibrary.TryLoad("libasound.so.2", out var alsa), "the ALSA library is not installed (Debian package libasound2)");
        NativeLibrary.Free(alsa);
        var home = Directory.CreateTempSubdirectory("popfall-audio-");
        try
        {
            // The setup must be in place before the child starts, as ALSA reads it there.
            File.WriteAllText(Path.Combine(home.FullName, ".asoundrc"), alsaSetup);
            var report = Path.Combine(home.FullName, "report.txt");

            var (exitCode, output) = StartChild(home.FullName, report, checksClock);

            // Checked before the report, so that a failed child shows its own output and not just
            // a list cut short.
            Assert.True(exitCode == 0, $"the child test run failed ({exitCode}):\n{output}");
            // A child that exits with 0 without running the check leaves no file, which would
            // otherwise pass unnoticed until the read.
            Assert.True(File.Exists(report), $"the child test run did not check the device:\n{output}");
            return File.ReadAllLines(report);
        }
        finally
        {
            // Runs after the report has been read into memory, and also when an assertion fails.
            home.Delete(recursive: true);
        }
    }

    private static (int ExitCode, string Output) StartChild(string home, string report, bool checksClock)
    {
        var realHome = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Only ALSA should see the temporary home. The dotnet tool gets the real one, and NuGet
        // keeps its configured package folder or falls back to .nuget/packages in the real home;
        // otherwise both would look in an empty folder. The test is named through nameof, so a
        // rename carries over.
        return ChildTestRun.Run(typeof(RaylibAudioDeviceTests), nameof(Device_check_in_the_child_run), new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["DOTNET_CLI_HOME"] = realHome,
            ["NUGET_PACKAGES"] = Environment.GetEnvironmentVariable("NUGET_PACKAGES") ?? Path.Combine(realHome, ".nuget", "packages"),
            [ReportVariable] = report,
            [ClockCheckVariable] = checksClock ? "1" : "0",
        });
    }
}
