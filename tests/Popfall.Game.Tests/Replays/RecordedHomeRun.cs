using Popfall.Content.Scenes;
using Popfall.Tools;

namespace Popfall.Game.Tests.Replays;

/// <summary>
/// A returning player's headless run, written down as it goes, brought as far as the home
/// screen: a test acts on it through the pointer and the keys, then plays its replay.
/// </summary>
internal sealed class RecordedHomeRun : IDisposable
{
    private readonly ReplayRecorder _recorder;
    private bool _isStopped;

    /// <param name="folder">Where the replay is written.</param>
    /// <param name="levelsFinished">The saved progress: PLAY goes on to the level after these.</param>
    /// <param name="isSoundOn">The saved sound setting.</param>
    public RecordedHomeRun(string folder, int levelsFinished = 3, bool isSoundOn = true)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.LevelsFinishedKey, levelsFinished);
        if (!isSoundOn)
        {
            store.SetInt(GameData.MusicSettingKey, 0);
        }
        Host = new HeadlessHost(new EngineOptions { Seed = 7, Scenes = GameScenes.All, Store = store, ContentDirectory = Content, CatchBehaviourExceptions = true });
        Host.SetScreenSize(1080, 1920);
        _recorder = ReplayRecorder.Start(Host.Engine, folder, firstScene: 0, Content);
        Host.LoadScene(0);
        WaitFor(HomeScreen.ReadyLine, "the home screen came up");
    }

    public string Content { get; } = ContentLocator.Find();
    public HeadlessHost Host { get; }
    public string ReplayPath => _recorder.FilePath;

    /// <summary>Runs frames until the game logs <paramref name="count"/> such lines in all; fails saying <paramref name="what"/> did not happen.</summary>
    public void WaitFor(string line, string what, int count = 1, float seconds = 10f) =>
        Assert.True(Host.RunUntil(() => Host.Log.Entries.Count(e => e.Message == line) >= count, seconds), what);

    /// <summary>Clicks the button of that name with the pointer.</summary>
    public void Click(string buttonName)
    {
        using var entered = Host.Enter();
        Host.Input.ClickOn(SceneObject.FindObjectsOfType<Button>().Single(b => b.name == buttonName).gameObject);
    }

    /// <summary>Ends the run and plays its replay headless in a fresh engine.</summary>
    public (ReplayFile Replay, ReplayOutcome Outcome) PlayAgain()
    {
        Dispose();
        var replay = ReplayFile.ReadPlayable(ReplayPath, Content);
        return (replay, HeadlessReplay.Play(replay, Content));
    }

    public void Dispose()
    {
        if (_isStopped)
        {
            return;
        }
        _isStopped = true;
        _recorder.Dispose();
        Host.Dispose();
    }
}
