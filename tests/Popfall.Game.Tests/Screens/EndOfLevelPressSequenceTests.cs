using System.Text;

namespace Popfall.Game.Tests.Screens;

/// <summary>
/// Seeded random presses around the moments that end a phase or a level: the last combo and its
/// win card, the phase change with the old row's slot for sale, the loss and its fail card. Every
/// sequence, whatever it pressed and however long its frames, must end in a state that makes
/// sense: one end per level played, the finished count and the coins as the ends and purchases
/// have them, at most one card and it the state's own, no panel or veil left behind.
/// </summary>
public sealed class EndOfLevelPressSequenceTests
{
    private const int Sequences = 1000;
    private const int StartingCoins = 1000;

    private enum Moment { LastCombo, PhaseChange, Loss }

    /// <summary>The presses; the card's choices come twice, clicked and sent straight to the card as a key or a command would, past the fade's veil.</summary>
    private enum Press { Restart, Settings, Escape, PanelRestart, Retry, Buy, RetrySent, BuySent, SlotForSale, Next, Mute }

    private static readonly Press[] AllPresses = Enum.GetValues<Press>();

    [Fact]
    public void Random_presses_around_each_end_of_level_moment_always_end_in_a_consistent_state()
    {
        var failures = new List<string>();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
        Parallel.For(0, Sequences, options, seed =>
        {
            if (Play(seed) is { } failure)
            {
                lock (failures)
                {
                    failures.Add(failure);
                }
            }
        });
        Assert.True(failures.Count == 0, $"{failures.Count} of {Sequences} sequences ended inconsistent:\n{string.Join("\n", failures.OrderBy(f => f).Take(10))}");
    }

    /// <summary>Plays one sequence; null when it ended consistent, else what was wrong and how to get there.</summary>
    private static string? Play(int seed)
    {
        var random = new RandomSource(seed);
        var moment = (Moment)(seed % 3);
        var level = moment switch
        {
            Moment.LastCombo => EndOfLevelGame.OnePhaseLevel,
            Moment.PhaseChange => EndOfLevelGame.TwoPhaseLevel,
            _ => EndOfLevelGame.LosingLevel,
        };
        var log = new StringBuilder($"seed {seed}, {moment}:");
        using var game = EndOfLevelGame.Start(level, StartingCoins, seed);
        var purchases = new List<int>();
        void Spent(int before, int after)
        {
            if (after < before)
            {
                purchases.Add(before - after);
            }
        }
        var balance = new BalanceWatch(Spent);
        try
        {
            var firstLoads = game.Loads;
            switch (moment)
            {
                case Moment.LastCombo:
                    game.Pop();
                    game.RunUntilComboStarts();
                    break;
                case Moment.PhaseChange:
                    game.Pop();
                    game.RunUntilComboStarts();
                    break;
                case Moment.Loss:
                    game.ClearFirstPhase();
                    game.Pop(0, 3);
                    break;
            }
            var oldSlot = game.SlotForSale;

            // The window: from the moment's start past its card, its slide or its reload.
            const int windowFrames = 200;
            var presses = 1 + random.Range(0, 5);
            var pressAt = new SortedDictionary<int, List<Press>>();
            for (var i = 0; i < presses; i++)
            {
                var frame = random.Range(0, windowFrames);
                if (!pressAt.TryGetValue(frame, out var list))
                {
                    pressAt[frame] = list = new List<Press>();
                }
                list.Add(AllPresses[random.Range(0, AllPresses.Length)]);
            }
            var longFrameAt = random.Range(0, 3) == 0 ? random.Range(0, windowFrames) : -1;
            var longFrame = 0.1f + 1.9f * random.Value();

            for (var frame = 0; frame < windowFrames; frame++)
            {
                // The moment ends with the scene's reload: what follows is another level's start.
                if (game.Loads == firstLoads && pressAt.TryGetValue(frame, out var list))
                {
                    foreach (var press in list)
                    {
                        var done = Do(game, press, oldSlot);
                        log.Append($" {frame}:{press}{(done ? "" : "(absent)")}");
                    }
                }
                if (frame == longFrameAt)
                {
                    log.Append($" {frame}:frame of {longFrame:0.00} s");
                    game.Host.Engine.Frame(longFrame);
                }
                else
                {
                    game.Host.Step();
                }
            }

            // Settle: whatever was begun ends, and an open panel is closed.
            game.Host.RunFor(4f);
            if (SettingsPanel.IsOpen(out _))
            {
                game.PressEscape();
                game.Host.RunFor(4f);
            }
            return Inconsistency(game, level, firstLoads, purchases) is { } what ? $"{log}\n    {what}" : null;
        }
        finally
        {
            balance.Dispose();
        }
    }

    private static bool Do(EndOfLevelGame game, Press press, BuyableCollectorSlot? oldSlot) => press switch
    {
        Press.Restart => game.PressRestart(),
        Press.Settings => game.PressSettings(),
        Press.Escape => Key(game, KeyCode.Escape),
        Press.PanelRestart => game.PressPanelRestart(),
        Press.Retry => game.PressRetry(),
        Press.Buy => game.PressBuy(),
        Press.RetrySent => Sent(game.FailCard, static card => card.TryAgainPressed()),
        Press.BuySent => Sent(game.FailCard, static card => card.BuyExtraPressed()),
        Press.SlotForSale => oldSlot.IsAlive() ? game.PressSlotForSale(oldSlot) : game.PressSlotForSale(),
        Press.Next => game.PressNext(),
        Press.Mute => Key(game, KeyCode.M),
        _ => false,
    };

    private static bool Sent(FailScreen? card, Action<FailScreen> choice)
    {
        if (!card.IsAlive())
        {
            return false;
        }
        choice(card);
        return true;
    }

    private static bool Key(EndOfLevelGame game, KeyCode key)
    {
        game.Host.Input.PressKey(key);
        return true;
    }

    private static string? Inconsistency(EndOfLevelGame game, int level, int firstLoads, List<int> purchases)
    {
        var seen = game.Events.Seen;
        var firstStart = seen.IndexOf("started");
        var secondStart = seen.IndexOf("started", firstStart + 1);
        var ofFirstLevel = seen.Skip(firstStart + 1).Take((secondStart < 0 ? seen.Count : secondStart) - firstStart - 1).ToList();
        var won = ofFirstLevel.Count(e => e == "won");
        var restarted = ofFirstLevel.Count(e => e == "restarted");
        var reloads = game.Loads - firstLoads;
        var manager = game.Manager;
        var events = string.Join(", ", seen);

        if (won + restarted > 1)
        {
            return $"the level was won {won} and restarted {restarted} times: {events}";
        }
        var finished = GameData.LevelsFinished;
        if (finished != (won == 1 ? level : level - 1))
        {
            return $"levels finished {finished} after {events}";
        }
        if (reloads > 1)
        {
            return $"{reloads} reloads: {events}";
        }
        if (restarted == 1 && reloads != 1)
        {
            return $"a restart without its reload: {events}";
        }
        if (won == 1 && reloads == 1 && game.WinCardsShown == 0)
        {
            return $"the won level went on to the next without its win card: {events}";
        }
        if (reloads == 1 && manager.LevelInfo!.LevelAsInt != finished + 1)
        {
            return $"the reload plays level {manager.LevelInfo.LevelAsInt} with {finished} finished";
        }

        var starts = game.Analytics.Calls.Count(c => c.Call == AnalyticsCall.GameStarted);
        if (starts != reloads + 1)
        {
            return $"{starts} level starts reported for {reloads + 1} loads";
        }
        var firstEnds = game.Analytics.Calls.SkipWhile(c => c.Call != AnalyticsCall.GameStarted).Skip(1).TakeWhile(c => c.Call != AnalyticsCall.GameStarted).ToList();
        if (reloads == 1 && firstEnds.Count == 0)
        {
            return "the level left by the reload reported no end";
        }
        if (firstEnds.Count(c => c.LevelComplete == true) != won)
        {
            return $"{firstEnds.Count(c => c.LevelComplete == true)} completed ends reported for {won} wins";
        }

        var bought = seen.Count(e => e == "bought");
        var paidForPhases = purchases.Count(p => p == manager.Config.BuyExtraMovesPrice);
        var paidForSlots = purchases.Count(p => p == manager.Config.BuyExtraSlotPrice);
        if (paidForPhases != bought || paidForPhases + paidForSlots != purchases.Count)
        {
            return $"paid [{string.Join(", ", purchases)}] for {bought} phase replays";
        }
        var coins = StartingCoins + game.Collected * (int)manager.Config.CurrencyForNormalTile - (int)manager.Config.BuyExtraMovesPrice * paidForPhases - (int)manager.Config.BuyExtraSlotPrice * paidForSlots;
        if (GameData.TotalPlayerCurrency != coins)
        {
            return $"{GameData.TotalPlayerCurrency} coins, {coins} expected";
        }
        if (manager.Collector is { } row && row.IsAlive())
        {
            if (row.Slots.Any(s => !s.IsAlive() || s.transform.parent != row.transform))
            {
                return "the row holds a slot that is not its own";
            }
            if (row.Slots.Count > manager.Config.CollectorSlotsAmount + 1)
            {
                return $"the row has {row.Slots.Count} slots";
            }
        }

        var winCards = SceneObject.FindObjectsOfType<WinScreen>().Count;
        var failCards = SceneObject.FindObjectsOfType<FailScreen>().Count;
        var expectedCards = manager.State switch
        {
            GameState.Won => (1, 0),
            GameState.Failed => (0, 1),
            _ => (0, 0),
        };
        if ((winCards, failCards) != expectedCards)
        {
            return $"{winCards} win and {failCards} fail cards in state {manager.State}";
        }
        if (game.Panels.Count > 0 || Time.timeScale != 1f)
        {
            return $"{game.Panels.Count} settings panels left at time scale {Time.timeScale}";
        }
        if (game.IsDarkening)
        {
            return $"a dark veil left over the game in state {manager.State}";
        }
        return null;
    }

    /// <summary>Hears every change of the balance, with the balance before it.</summary>
    private sealed class BalanceWatch : IDisposable
    {
        private readonly Action<int, int> _changed;
        private int _last;

        public BalanceWatch(Action<int, int> changed)
        {
            _changed = changed;
            _last = GameData.TotalPlayerCurrency;
            GameData.OnCurrencyChanged += Changed;
        }

        private void Changed()
        {
            var now = GameData.TotalPlayerCurrency;
            _changed(_last, now);
            _last = now;
        }

        public void Dispose() => GameData.OnCurrencyChanged -= Changed;
    }
}
