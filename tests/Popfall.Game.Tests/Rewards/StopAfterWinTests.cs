using Popfall.Content.Scenes;
using Popfall.Tools;

namespace Popfall.Game.Tests.Rewards;

/// <summary>
/// A game stopped at any frame of a win, as the window stops it (the engine shut down, the store
/// flushed), leaves a save that holds the finished level and the coins of its last combo
/// together, or neither.
/// </summary>
public sealed class StopAfterWinTests : IDisposable
{
    private const int Seed = 4;

    private readonly string _folder = Directory.CreateTempSubdirectory("popfall-stop-after-win-").FullName;

    public StopAfterWinTests()
    {
        // One phase, two combos of three: the second one wins the level.
        var levels = Directory.CreateDirectory(Path.Combine(_folder, "content", "levels")).FullName;
        File.WriteAllText(Path.Combine(levels, "index.json"), """{"initialLevels": ["pairs"]}""");
        File.WriteAllText(Path.Combine(levels, "pairs.json"), """
            {"phases": [{"bubbles": [
              {"x": -1.2, "y": 1, "tiles": ["heart"], "fixed": true},
              {"x": 0, "y": 1, "tiles": ["star", "heart"], "fixed": true},
              {"x": 1.2, "y": 1, "tiles": ["heart", "star", "star"], "fixed": true}
            ]}]}
            """);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A run of the level from a fresh save, stopped after <paramref name="frames"/> frames; what the save file then holds.</summary>
    private (int Finished, int Coins, int WonAtFrame) PlayAndStop(string name, int frames, Action<HeadlessHost>? everyFrame = null)
    {
        var save = Path.Combine(_folder, name, DataFolder.SaveFileName);
        var store = new JsonFileKeyValueStore(save, (_, message) => Assert.Fail(message));
        store.SetInt(GameData.TotalPlayerCurrencyKey, 100);
        store.Flush();
        var wonAt = -1;
        using (var host = new HeadlessHost(new EngineOptions
        {
            Seed = Seed,
            Scenes = GameScenes.All,
            ContentDirectory = Path.Combine(_folder, "content"),
            Store = store,
        }))
        using (host.Enter())
        {
            host.SetScreenSize(1080, 1920);
            host.LoadScene(1);
            var bot = new PlanningBot(host);
            for (var frame = 0; frame < frames; frame++)
            {
                bot.Frame();
                everyFrame?.Invoke(host);
                if (wonAt < 0 && GameManager.Instance?.State == GameState.Won)
                {
                    wonAt = frame;
                }
            }
        }
        var reread = new JsonFileKeyValueStore(save, (_, message) => Assert.Fail(message));
        return (reread.GetInt(GameData.LevelsFinishedKey, 0), reread.GetInt(GameData.TotalPlayerCurrencyKey, 0), wonAt);
    }

    [Fact]
    public void Stopped_at_any_frame_of_a_win_the_save_holds_the_finished_level_with_all_its_coins_or_neither()
    {
        var whole = PlayAndStop("whole", frames: 3000);
        Assert.True(whole.WonAtFrame > 0, "the bot did not win the level");
        Assert.Equal(1, whole.Finished);
        Assert.True(whole.Coins > 100, $"the level paid nothing: {whole.Coins} coins");

        // From before the winning combo is found (0.65 s before the win) to past the win screen (1 s after it).
        var first = whole.WonAtFrame - 50;
        var last = whole.WonAtFrame + 80;
        var stops = new (int Finished, int Coins, int WonAtFrame)[last - first + 1];
        Parallel.For(first, last + 1, new ParallelOptions { MaxDegreeOfParallelism = 4 }, frame =>
            stops[frame - first] = PlayAndStop($"stop-{frame}", frames: frame + 1));

        for (var frame = first; frame <= last; frame++)
        {
            var (finished, coins, _) = stops[frame - first];
            Assert.True(finished == (frame >= whole.WonAtFrame ? 1 : 0), $"stopped after frame {frame} (won at {whole.WonAtFrame}): {finished} levels finished");
            if (finished == 1)
            {
                Assert.True(coins == whole.Coins, $"stopped after frame {frame} (won at {whole.WonAtFrame}): the level is saved as finished with {coins} coins, not {whole.Coins}");
            }
        }
    }

    [Fact]
    public void The_counter_still_shows_the_coins_of_the_winning_combo_when_its_tiles_pop()
    {
        string? shownAtWin = null;
        var paidAheadAtWin = 0u;
        var shown = new List<string>();
        var balance = 0;
        PlayAndStop("counter", frames: 3000, host =>
        {
            balance = GameData.TotalPlayerCurrency;
            var counter = SceneObject.FindObjectOfType<UI_CurrencyDisplayer>()!.textMesh!.text;
            if (GameManager.Instance!.State != GameState.Won)
            {
                return;
            }
            if (shownAtWin is null)
            {
                shownAtWin = counter;
                paidAheadAtWin = CurrencyRewardsManager.Instance!.CurrencyPaidAhead;
            }
            if (shown.Count == 0 || shown[^1] != counter)
            {
                shown.Add(counter);
            }
        });

        // The balance holds the last combo's coins from the win on; the counter shows them when the tiles pop.
        Assert.True(paidAheadAtWin > 0, "the win was not in the middle of its last combo");
        Assert.Equal((balance - paidAheadAtWin).ToString(System.Globalization.CultureInfo.InvariantCulture), shownAtWin);
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), shown[^1]);
        var amounts = shown.Select(int.Parse).ToList();
        Assert.Equal(amounts.Order(), amounts);
    }
}
