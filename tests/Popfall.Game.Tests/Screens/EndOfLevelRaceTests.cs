using Popfall.Content.Screens;

namespace Popfall.Game.Tests.Screens;

/// <summary>
/// Presses at every frame of the moments that end a level or a phase: whatever frame a press
/// comes in, exactly one thing happens and the game goes on from a state that makes sense.
/// </summary>
public sealed class EndOfLevelRaceTests
{
    /// <summary>From the last combo's start to the win card and a little beyond, in frames of 1/60 s.</summary>
    private const int LastComboFrames = 125;

    public static TheoryData<int> LastComboMoments()
    {
        var moments = new TheoryData<int>();
        for (var frame = 0; frame <= LastComboFrames; frame += 5)
        {
            moments.Add(frame);
        }
        return moments;
    }

    [Theory]
    [MemberData(nameof(LastComboMoments))]
    public void A_restart_pressed_during_the_last_combo_either_restarts_the_level_or_lets_it_be_won_never_both(int firstFrame)
    {
        // Five neighbouring frames per case: together the cases press at every frame of the window.
        for (var frame = firstFrame; frame < firstFrame + 5 && frame <= LastComboFrames; frame++)
        {
            using var game = EndOfLevelGame.Start(EndOfLevelGame.OnePhaseLevel);
            var loads = game.Loads;
            game.Pop();
            game.RunUntilComboStarts();
            game.Host.Step(frame);
            var wonBeforePress = game.Events.Count("won") == 1;

            Assert.True(game.PressRestart());
            game.Host.RunFor(2.5f);

            var restarted = game.Events.Count("restarted");
            var won = game.Events.Count("won");
            Assert.True(restarted + won == 1, $"frame {frame}: restarted {restarted}, won {won}");
            if (won == 1)
            {
                Assert.Equal(1, GameData.LevelsFinished);
                Assert.Equal(loads, game.Loads);
                Assert.NotNull(game.WinCard);
            }
            else
            {
                Assert.False(wonBeforePress);
                Assert.Equal(0, GameData.LevelsFinished);
                Assert.Equal(loads + 1, game.Loads);
                Assert.Equal(EndOfLevelGame.OnePhaseLevel, game.Manager.LevelInfo!.LevelAsInt);
                Assert.Null(game.WinCard);
            }
        }
    }

    [Fact]
    public void Settings_reopened_at_any_frame_of_their_close_leave_one_open_panel_that_Escape_and_M_answer_for()
    {
        var leaveFrames = (int)MathF.Ceiling(ScreenMotion.LeaveSeconds * 60f) + 2;
        for (var frame = 0; frame <= leaveFrames; frame++)
        {
            using var game = EndOfLevelGame.Start(EndOfLevelGame.OnePhaseLevel);
            game.PressEscape();
            game.Host.RunFor(0.5f);
            Assert.Single(game.Panels);
            game.PressEscape();
            game.Host.Step(1 + frame);

            game.PressEscape();
            game.Host.Step(2);

            var panel = Assert.Single(game.Panels);
            Assert.True(SettingsPanel.IsOpen(out var open), $"frame {frame}");
            Assert.Same(panel, open);
            Assert.Equal(0f, Time.timeScale);
            game.Host.RunFor(0.6f);
            Assert.Equal(1f, ScreenLevel.Named(panel.gameObject, ScreenMotion.CardPath).transform.localScale.X, 3);

            var soundWasOn = GameData.MusicSetting;
            game.Host.Input.PressKey(KeyCode.M);
            game.Host.Step(2);
            Assert.Equal(!soundWasOn, GameData.MusicSetting);
            Assert.Equal(!soundWasOn, panel.soundOnIcon!.activeSelf);

            game.PressEscape();
            game.Host.RunFor(0.5f);
            Assert.Equal(1f, Time.timeScale);
            Assert.Empty(game.Panels);
        }
    }

    public static TheoryData<bool, float> ChoicesAndLongFrames() => new()
    {
        { true, 0.1f }, { true, 0.4f }, { true, 1f }, { true, 3f },
        { false, 0.1f }, { false, 0.4f }, { false, 1f }, { false, 3f },
    };

    [Theory]
    [MemberData(nameof(ChoicesAndLongFrames))]
    public void The_fail_cards_first_choice_is_its_only_one_however_long_the_frames_between_the_presses(bool retryFirst, float longFrame)
    {
        for (var gap = 0; gap <= 36; gap++)
        {
            using var game = EndOfLevelGame.Start(EndOfLevelGame.LosingLevel);
            var card = game.LoseInSecondPhase();
            var loads = game.Loads;
            var coins = GameData.TotalPlayerCurrency;

            // The card's own buttons, as any input reaches them: the fade's veil would keep a
            // second click away, but not a key or a command sent for the player.
            void Choose(bool retry)
            {
                if (retry)
                {
                    card.TryAgainPressed();
                }
                else
                {
                    card.BuyExtraPressed();
                }
            }
            Choose(retryFirst);
            game.Host.Step(2);
            game.Host.Engine.Frame(longFrame);
            game.Host.Step(gap);
            var second = card.IsAlive();
            if (second)
            {
                Choose(!retryFirst);
            }
            game.Host.Step(2);
            game.Host.Engine.Frame(longFrame);
            game.Host.RunFor(2f);

            var what = $"{(retryFirst ? "retry" : "buy")} first, frame of {longFrame} s, second press {gap} frames later{(second ? "" : " (no card left)")}";
            if (retryFirst)
            {
                Assert.True(loads + 1 == game.Loads, what);
                Assert.Equal(coins, GameData.TotalPlayerCurrency);
                Assert.Equal(0, game.Manager.CurrentPhaseIndex);
                Assert.Equal(0, game.Events.Count("bought"));
            }
            else
            {
                Assert.True(loads == game.Loads, what);
                Assert.Equal(coins - (int)game.Manager.Config.BuyExtraMovesPrice, GameData.TotalPlayerCurrency);
                Assert.Equal(1, game.Manager.CurrentPhaseIndex);
                Assert.Equal(GameState.Playing, game.Manager.State);
                Assert.Equal(1, game.Events.Count("bought"));
            }
            Assert.Null(game.FailCard);
            Assert.False(game.IsDarkening, what);
        }
    }

    [Fact]
    public void The_old_rows_slot_for_sale_cannot_be_bought_at_any_frame_of_the_phase_change_and_the_new_rows_can()
    {
        // The old row waits half a second once its phase is done, then slides away for a second.
        const int changeFrames = 95;
        for (var frame = 0; frame <= changeFrames; frame++)
        {
            using var game = EndOfLevelGame.Start(EndOfLevelGame.TwoPhaseLevel);
            var oldSlot = game.SlotForSale!;
            game.Pop();
            Assert.True(game.Host.RunUntil(() => game.Manager.CurrentPhaseIndex == 1, 5f));
            game.Host.Step(frame);

            var pressed = game.PressSlotForSale(oldSlot);
            game.Host.Step(3);

            var paid = game.Collected * (int)game.Manager.Config.CurrencyForNormalTile;
            Assert.True(1000 + paid == GameData.TotalPlayerCurrency, $"frame {frame}{(pressed ? "" : " (slot gone)")}");
            var row = game.Manager.Collector!;
            Assert.Equal(6, row.Slots.Count);
            Assert.All(row.Slots, s => Assert.Same(row.transform, s.transform.parent));

            game.WaitForPhaseInPlace();
            game.Host.Step(2);
            Assert.True(game.PressSlotForSale(row.GetComponentInChildren<BuyableCollectorSlot>()));
            game.Host.Step(3);
            Assert.Equal(1000 - (int)game.Manager.Config.BuyExtraSlotPrice + game.Collected * (int)game.Manager.Config.CurrencyForNormalTile, GameData.TotalPlayerCurrency);
            Assert.Equal(7, row.Slots.Count);
            Assert.All(row.Slots, s => Assert.True(s.IsAlive()));
        }
    }
}
