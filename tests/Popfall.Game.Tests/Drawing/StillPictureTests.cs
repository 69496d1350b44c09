/*
 * Checks how many frames reach the graphics device when the picture moves and when it stands
 * still. Start puts a PictureRecorder between a headless host and a device that counts frames, and
 * DrawnOver steps the host and returns how far that count rose. Each test brings the scene to a
 * known point, gives its animations time to end, then compares the count with the number of frames
 * stepped.
 */
using Popfall.Game.Tests.Content;

namespace Popfall.Game.Tests.Drawing;

/// <summary>The game's own scenes drawn through the recorder the window uses: a picture that stands still is not drawn again.</summary>
public sealed class StillPictureTests
{
    private static (HeadlessHost Host, DiscardingGraphicsDevice Device, PictureRecorder Recorder) Start(int levelsFinished = 0)
    {
        var device = new DiscardingGraphicsDevice();
        var recorder = new PictureRecorder(device);
        return (LevelSceneHost.Start(levelsFinished, device: recorder), device, recorder);
    }

    /// <summary>Frames the device draws over <paramref name="frames"/> frames.</summary>
    private static int DrawnOver(HeadlessHost host, DiscardingGraphicsDevice device, int frames)
    {
        // The device's count runs on from the start of the host, so only the difference belongs to
        // these frames.
        var before = device.Frames;
        host.Step(frames);
        return device.Frames - before;
    }

    [Fact]
    public void A_level_in_play_is_drawn_every_frame()
    {
        var (host, device, _) = Start();
        using (host)
        using (host.Enter())
        {
            host.RunFor(1.5f);
            Assert.Equal(60, DrawnOver(host, device, 60));
        }
    }

    [Fact]
    public void A_game_paused_behind_its_settings_is_not_drawn_again_once_the_card_has_settled_and_a_change_is_drawn_at_once()
    {
        var (host, device, recorder) = Start();
        using (host)
        using (host.Enter())
        {
            host.RunFor(1.5f);
            host.Input.PressKey(KeyCode.Escape);
            host.RunFor(1f);
            Assert.True(SettingsPanel.IsOpen(out var panel));

            Assert.Equal(0, DrawnOver(host, device, 120));
            // At least the 120 frames just stepped; the recorder's count may also hold earlier
            // ones.
            Assert.True(recorder.FramesKeptBack >= 120);

            // A key that moves the ring changes the picture: that frame is drawn, then it is still again.
            host.Input.PressKey(KeyCode.DownArrow);
            // Of three frames the first change must be drawn and one more may be, but the third
            // has to be kept back already.
            Assert.InRange(DrawnOver(host, device, 3), 1, 2);
            Assert.Equal(0, DrawnOver(host, device, 60));
        }
    }

    [Fact]
    public void A_won_levels_card_is_not_drawn_again_once_it_stands_still()
    {
        var (host, device, _) = Start();
        using (host)
        using (host.Enter())
        {
            Assert.Equal(GameState.Won, new Popfall.Tools.LowestBubbleBot(host).Play(timeoutSeconds: 120f));
            Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<WinScreen>() is not null, 10f));
            host.RunFor(3f);

            // Names the types of the enabled behaviours, each once, so that a failure shows what
            // could still be moving.
            var moving = string.Join(", ", SceneObject.FindObjectsOfType<Behaviour>().Where(b => b.isActiveAndEnabled).GroupBy(b => b.GetType().Name).Select(g => g.Key));
            Assert.True(DrawnOver(host, device, 120) == 0, moving);
        }
    }
}
