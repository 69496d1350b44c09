/*
 * Checks the game that the editor starts inside itself to try out a level. The game has an engine
 * of its own, which runs as the guest of the editor's engine: the host's steps and keys go to it
 * while the editor stands still. Scene lookups and statics such as GameManager.Instance follow the
 * entered engine, so the tests enter the game's engine before they look at it. On leaving, that
 * engine is shut down and the editor must be as it was, with its history, selection and sound
 * device intact.
 */
using Popfall.Content;
using Popfall.Tools;

namespace Popfall.Game.Tests.Editing;

public sealed class TryRunTests
{
    [Fact]
    public void Trying_the_phase_plays_it_in_a_game_of_its_own_and_leaving_finds_the_editor_exactly_as_it_was()
    {
        var saveFile = Path.Combine(DataFolder.Resolve(null), DataFolder.SaveFileName);
        // Taken before the rig exists, so that any write to the player's save during the test
        // shows in the comparison at the end.
        var saveBefore = SaveFileState(saveFile);
        using var rig = new EditorRig();
        rig.Key(KeyCode.P);
        rig.PointAt(0f, -2f);
        rig.Key(KeyCode.Alpha1);
        rig.Key(KeyCode.Alpha2);
        rig.Control(KeyCode.Z);
        rig.Click(1.2f, 2f);
        var history = rig.Editor.History;
        var level = history.Current;
        var (undo, redo, phase, selection) = (history.UndoCount, history.RedoCount, rig.Editor.Phase, rig.Editor.Selection);
        // The copied phase and the single bubble are the two steps to undo, and the double taken
        // back is the one to redo. The copy is phase 1, and the click selected bubble 2 without
        // adding a step.
        Assert.Equal((2, 1, 1, 2), (undo, redo, phase, selection));

        rig.Key(TryRun.Key);
        var game = rig.Editor.TryEngine;
        Assert.NotNull(game);
        Assert.Same(game, rig.Host.Engine.Guest);
        // Read after the game has started; the same number after 60 and more steps shows that the
        // editor's clock stood still.
        var editorFrames = rig.Host.Engine.Clock.FrameCount;
        var outcomes = new List<CommandOutcome>();
        rig.Host.Step(30);
        using (game.Enter())
        {
            // Collects the outcome of each command, so that the nudge from Space and the press
            // sent below can both be checked as accepted.
            GameSession.OnCommand += outcomes.Add;
            // The phase being edited, the one with the bubble added to the copy: four bubbles, not three.
            Assert.Equal(4, SceneObject.FindObjectsOfType<BubbleWithObject>().Count);
            Assert.Equal(GameState.Playing, GameManager.Instance!.State);
        }
        rig.Key(KeyCode.Space);
        using (game.Enter())
        {
            var bubble = SceneObject.FindObjectsOfType<BubbleWithObject>().First(b => b.Fixed);
            GameSession.Current!.Send(PlayerCommand.Press(bubble));
        }
        rig.Host.Step(30);
        Assert.Equal(editorFrames, rig.Host.Engine.Clock.FrameCount);
        Assert.Contains(outcomes, o => o.Command.Kind == CommandKind.Nudge && !o.IsRefused);
        Assert.Contains(outcomes, o => o.Command.Kind == CommandKind.Press && !o.IsRefused);

        rig.Key(KeyCode.Escape);

        Assert.Null(rig.Editor.TryEngine);
        Assert.Null(rig.Host.Engine.Guest);
        Assert.True(game.IsShutDown);
        // Escape ended the try run only. It did not reach the editor as a wish to quit, which
        // would also have replaced the message checked next.
        Assert.False(rig.Host.Engine.Application.IsQuitRequested);
        Assert.Equal("Back to editing drawn", rig.Editor.Message);
        // The very same level object, not just an equal one: the try run put nothing into the
        // history.
        Assert.Same(level, history.Current);
        Assert.Equal((undo, redo, phase, selection), (history.UndoCount, history.RedoCount, rig.Editor.Phase, rig.Editor.Selection));
        Assert.Equal(4, rig.Editor.Pieces.Count);
        Assert.Equal(saveBefore, SaveFileState(saveFile));
        // The history goes on from where it was: the undone bubble of two comes back.
        rig.Control(KeyCode.Y);
        Assert.Equal(5, rig.Editor.History.Current.Phases[1].Bubbles.Count);
    }

    [Fact]
    public void Shift_tries_the_whole_level_from_its_first_phase_and_the_same_key_comes_back()
    {
        using var rig = new EditorRig();
        rig.Key(KeyCode.P);
        rig.PointAt(0f, -2f);
        rig.Key(KeyCode.Alpha1);

        rig.Shift(TryRun.Key);
        var game = rig.Editor.TryEngine!;
        rig.Host.Step(10);
        using (game.Enter())
        {
            // The first phase has three bubbles. Four would mean that the game had started at the
            // phase being edited, which holds the added one.
            Assert.Equal(3, SceneObject.FindObjectsOfType<BubbleWithObject>().Count);
            Assert.Equal(2, GameManager.Instance!.LevelInfo!.Phases.Count);
        }
        rig.Key(TryRun.Key);

        Assert.Null(rig.Editor.TryEngine);
        Assert.True(game.IsShutDown);
        Assert.Equal(2, rig.Editor.History.Current.Phases.Count);
        // The editor is still at the second phase, although the game started from the first.
        Assert.Equal(1, rig.Editor.Phase);
    }

    [Fact]
    public void The_try_run_plays_the_games_sounds_and_music_through_the_editors_sound_device_at_the_players_volumes()
    {
        using var rig = new EditorRig();
        var editorSound = (SilentAudioDevice)rig.Host.Engine.Audio.Device;
        // The player's settings, as the editor's window reads them from the saved game.
        rig.Host.Engine.Store.SetInt(GameOptions.EffectsVolumeKey, 40);
        rig.Host.Engine.Store.SetInt(GameOptions.MusicVolumeKey, 25);
        var sounds = Popfall.Content.Audio.GameSoundLibrary.Shared;

        rig.Key(TryRun.Key);
        var game = rig.Editor.TryEngine!;
        rig.Host.Step(30);
        float popVolume;
        float musicVolume;
        using (game.Enter())
        {
            // Read while the game runs, as its engine is shut down on leaving. This is the
            // source's own volume, before the player's setting is applied.
            popVolume = SceneObject.FindObjectOfType<AudioManager>()!.bubblePopped.volume;
            musicVolume = MusicManager.Instance!.music!.volume;
            var bubble = SceneObject.FindObjectsOfType<BubbleWithObject>().First(b => b.Fixed);
            GameSession.Current!.Send(PlayerCommand.Press(bubble));
        }
        rig.Host.Step(30);

        var pops = editorSound.Played.Where(p => p.Clip == sounds.BubblePop).ToList();
        Assert.NotEmpty(pops);
        // The setting of 40 is a percentage, so a pop reaches the device at 0.4 of its source's
        // volume.
        Assert.All(pops, p => Assert.Equal(popVolume * 0.4f, p.Volume, 4));
        var music = Assert.Single(editorSound.Played, p => p.Clip == sounds.Music);
        Assert.True(music.Loop);
        // The music source, unlike that of the pops, already has the player's setting in its
        // volume: 25 percent of the game's own music level.
        Assert.Equal(0.25f * Popfall.Content.Audio.GameAudio.MusicVolume, musicVolume, 3);
        // The sounds went to the editor's device alone; the game's own audio recorded none.
        Assert.Empty(game.Audio.Played);

        // Back in the editor, the game's voices are gone from the device; the editor's store is as it was.
        rig.Key(KeyCode.Escape);
        Assert.True(game.IsShutDown);
        Assert.Equal(0, editorSound.CountPlaying());
        Assert.Equal(40, rig.Host.Engine.Store.GetInt(GameOptions.EffectsVolumeKey, 0));
    }

    /// <summary>
    /// Joins the time of the last write and a hash of the content, so even a rewrite with the same
    /// bytes shows. A missing file gives "none", so creating one shows as well.
    /// </summary>
    private static string SaveFileState(string path) =>
        File.Exists(path) ? $"{File.GetLastWriteTimeUtc(path):O} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)))}" : "none";
}
