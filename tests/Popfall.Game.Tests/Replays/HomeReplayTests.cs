using Popfall.Content.Scenes;
using Popfall.Tools;

namespace Popfall.Game.Tests.Replays;

/// <summary>
/// A returning player's run goes by the home screen, whose buttons are no commands of a level:
/// their clicks are written down by the button's place and clicked again by the replay, so the
/// run that follows replays exactly.
/// </summary>
public sealed class HomeReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("popfall-home-replay-").FullName;

    [Theory]
    [InlineData("pointer")]
    [InlineData("keys")]
    [InlineData("level map")]
    [InlineData("settings closed with Escape")]
    public void A_run_from_the_home_screen_into_a_level_replays_without_a_difference(string by)
    {
        var content = ContentLocator.Find();
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.LevelsFinishedKey, 3);
        string path;
        using (var host = new HeadlessHost(new EngineOptions { Seed = 7, Scenes = GameScenes.All, Store = store, ContentDirectory = content, CatchBehaviourExceptions = true }))
        {
            host.SetScreenSize(1080, 1920);
            using var recorder = ReplayRecorder.Start(host.Engine, _folder, firstScene: 0, content);
            path = recorder.FilePath;
            host.LoadScene(0);
            Assert.True(host.RunUntil(() => host.Log.Entries.Any(e => e.Message == HomeScreen.ReadyLine), 10f), "the home screen came up");
            using (host.Enter())
            {
                if (by == "pointer")
                {
                    host.Input.ClickOn(SceneObject.FindObjectsOfType<Button>().Single(b => b.name == "PlayButton").gameObject);
                }
                else if (by == "keys")
                {
                    host.Input.PressKey(KeyCode.Return);
                }
                else if (by == "level map")
                {
                    host.Input.ClickOn(SceneObject.FindObjectsOfType<Button>().Single(b => b.name == "LevelsButton").gameObject);
                }
                else
                {
                    host.Input.ClickOn(SceneObject.FindObjectsOfType<Button>().Single(b => b.name == "SettingsButton").gameObject);
                }
            }
            if (by == "settings closed with Escape")
            {
                Assert.True(host.RunUntil(() => host.Log.Entries.Any(e => e.Message == SettingsPanel.OpenedLine), 10f), "the settings opened");
                host.RunFor(0.5f);
                host.Input.PressKey(KeyCode.Escape);
                Assert.True(host.RunUntil(() => host.Log.Entries.Any(e => e.Message == SettingsPanel.ClosedLine), 10f), "Escape closed the settings");
                host.RunFor(0.5f);
                host.Input.PressKey(KeyCode.Return);
            }
            if (by == "level map")
            {
                Assert.True(host.RunUntil(() => host.Log.Entries.Any(e => e.Message.StartsWith("Level map ready", StringComparison.Ordinal)), 10f), "the level map came up");
                // Up to level 3, finished already, and played again.
                host.Input.PressKey(KeyCode.UpArrow);
                host.Input.PressKey(KeyCode.Return);
            }
            var level = by == "level map" ? 3 : 4;
            Assert.True(host.RunUntil(() => host.Log.Entries.Any(e => e.Message == $"Level {level} ready"), 10f), "the level the player chose came up");
            using (host.Enter())
            {
                var bubble = GameManager.Instance!.Formation!.AllBubbles.First(b => !b.IsTappingDisabled);
                host.Input.ClickOn(bubble.gameObject);
            }
            host.Step(ReplayRecorder.HashEvery * 4);
        }

        var replay = ReplayFile.ReadPlayable(path, content);
        var outcome = HeadlessReplay.Play(replay, content);

        if (by == "level map")
        {
            Assert.Single(replay.Clicks.Values.SelectMany(c => c), p => p.EndsWith("/LevelsButton", StringComparison.Ordinal));
            Assert.Equal([("LevelMap", "level", 3)], replay.Choices.Values.SelectMany(c => c));
        }
        else
        {
            Assert.Single(replay.Clicks.Values.SelectMany(c => c), p => p.EndsWith("/PlayButton", StringComparison.Ordinal));
        }
        if (by == "settings closed with Escape")
        {
            Assert.Single(replay.Clicks.Values.SelectMany(c => c), p => p.EndsWith("/ResumeButton", StringComparison.Ordinal));
        }
        Assert.Single(replay.Commands.Values.SelectMany(c => c), c => c.Kind == CommandKind.Press);
        Assert.True(outcome.IsExact, outcome.FirstDifference?.ToString());
        Assert.Contains(replay.Hashes.Values, h => h.Level == (by == "level map" ? 3 : 4));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
