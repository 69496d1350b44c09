/*
 * Sends commands to a running level and checks the outcome each one gets. The Cases table holds
 * the refusals, and one theory runs every row: arrange the level, build the command, apply it,
 * compare the reason. The other tests cover commands that are carried out, and show that the
 * pointer and the Escape key end up as the same commands, refused for the same reasons. Pause,
 * Lose, ShowFailCard and ShowWinCard bring a level to the state a case needs.
 */
namespace Popfall.Game.Tests.Session;

/// <summary>
/// A command that is not allowed now is refused, for one reason, whichever sender it came from;
/// one allowed is carried out.
/// </summary>
public sealed class CommandRefusalTests
{
    /// <summary>
    /// With this many levels finished the row has a slot for sale. With 0 finished the same
    /// purchase is refused as NotShown even with 1000 coins.
    /// </summary>
    private const int BuyableLevelFinished = 4;

    /// <summary>
    /// The two numbers start the level, Arrange then brings it to the state in question, and
    /// Command is a function because some commands need a bubble looked up in that level. Where
    /// several reasons could hold, the row fixes which one wins: with the settings open and their
    /// restart already pressed, closing them is Busy, not Paused. The purchase rows give 1000 coins
    /// unless the lack of coins is the point, so that CannotAfford does not stand in for the reason
    /// being tested.
    /// </summary>
    private static readonly Dictionary<string, (int LevelsFinished, int Currency, Action<SessionCommands> Arrange, Func<SessionCommands, PlayerCommand> Command, CommandRefusal Expected)> Cases = new()
    {
        ["a press of a bubble the level never had"] = (0, 0, _ => { }, _ => PlayerCommand.Press("p0.b999"), CommandRefusal.NoSuchBubble),
        ["a press of a bubble of the phase to come"] = (0, 0, _ => { }, _ => PlayerCommand.Press("p1.b0"), CommandRefusal.NoSuchBubble),
        ["a press of a bubble the guide is not pointing at"] = (0, 0, _ => { }, s => PlayerCommand.Press(s.HeldBubble().Id), CommandRefusal.BubbleHeld),
        ["a press while the settings are open"] = (0, 0, Pause, s => PlayerCommand.Press(s.FreeBubble().Id), CommandRefusal.Paused),
        ["a press once the level is lost"] = (0, 0, Lose, s => PlayerCommand.Press(s.FreeBubble().Id), CommandRefusal.LevelOver),
        ["buying the slot where the row has none for sale"] = (0, 1000, _ => { }, _ => Of(CommandKind.BuySlot), CommandRefusal.NotShown),
        ["buying the slot without the coins"] = (BuyableLevelFinished, 0, _ => { }, _ => Of(CommandKind.BuySlot), CommandRefusal.CannotAfford),
        ["buying the slot while paused"] = (BuyableLevelFinished, 1000, Pause, _ => Of(CommandKind.BuySlot), CommandRefusal.Paused),
        ["buying the slot once the level is lost"] = (BuyableLevelFinished, 1000, Lose, _ => Of(CommandKind.BuySlot), CommandRefusal.LevelOver),
        ["buying the slot a second time"] = (BuyableLevelFinished, 1000, s => s.Apply(Of(CommandKind.BuySlot)), _ => Of(CommandKind.BuySlot), CommandRefusal.NotShown),
        ["a restart while the level fades out to restart"] = (0, 0, s => s.Apply(Of(CommandKind.Restart)), _ => Of(CommandKind.Restart), CommandRefusal.Busy),
        ["a restart once the level is lost"] = (0, 0, Lose, _ => Of(CommandKind.Restart), CommandRefusal.LevelOver),
        ["opening the settings while they are open"] = (0, 0, Pause, _ => Of(CommandKind.OpenSettings), CommandRefusal.Paused),
        ["opening the settings once the level is lost"] = (0, 0, Lose, _ => Of(CommandKind.OpenSettings), CommandRefusal.LevelOver),
        ["opening the settings while the level fades out to restart"] = (0, 0, s => s.Apply(Of(CommandKind.Restart)), _ => Of(CommandKind.OpenSettings), CommandRefusal.Busy),
        ["closing settings that are not open"] = (0, 0, _ => { }, _ => Of(CommandKind.CloseSettings), CommandRefusal.NotShown),
        ["switching vibration without the settings"] = (0, 0, _ => { }, _ => Of(CommandKind.ToggleVibration), CommandRefusal.NotShown),
        ["closing the settings once their restart was pressed"] = (0, 0, s => { Pause(s); s.Apply(Of(CommandKind.Restart)); }, _ => Of(CommandKind.CloseSettings), CommandRefusal.Busy),
        ["a retry without a fail card"] = (0, 0, _ => { }, _ => Of(CommandKind.Retry), CommandRefusal.NotShown),
        ["buying the phase again without a fail card"] = (0, 0, _ => { }, _ => Of(CommandKind.BuyReplay), CommandRefusal.NotShown),
        ["a retry once the phase was bought again"] = (0, 1000, s => { ShowFailCard(s); s.Apply(Of(CommandKind.BuyReplay)); }, _ => Of(CommandKind.Retry), CommandRefusal.Busy),
        ["going on without a win card"] = (0, 0, _ => { }, _ => Of(CommandKind.Next), CommandRefusal.NotShown),
        ["going on a second time from the win card"] = (0, 0, s => { ShowWinCard(s); s.Apply(Of(CommandKind.Next)); }, _ => Of(CommandKind.Next), CommandRefusal.Busy),
        ["going on from a win card still growing in"] = (0, 0, s => ShowWinCard(s, grownIn: false), _ => Of(CommandKind.Next), CommandRefusal.NotYet),
        ["a retry on a fail card still growing in"] = (0, 0, s => ShowFailCard(s, grownIn: false), _ => Of(CommandKind.Retry), CommandRefusal.NotYet),
        ["buying the phase again on a fail card still growing in"] = (0, 1000, s => ShowFailCard(s, grownIn: false), _ => Of(CommandKind.BuyReplay), CommandRefusal.NotYet),
        ["going on from a tutorial overlay that is not there"] = (0, 0, _ => { }, _ => Of(CommandKind.Continue), CommandRefusal.NotShown),
        ["stepping to the next level in a player's game"] = (0, 0, _ => { }, _ => Of(CommandKind.NextLevel), CommandRefusal.NotAuthoring),
        ["stepping to the previous level in a player's game"] = (0, 0, _ => { }, _ => Of(CommandKind.PreviousLevel), CommandRefusal.NotAuthoring),
        ["a nudge in a player's game"] = (0, 0, _ => { }, _ => Of(CommandKind.Nudge), CommandRefusal.NotAuthoring),
    };

    /// <summary>
    /// Only the names go to the test runner, since a string can be listed and passed on where a
    /// row's delegates cannot. A row added to the table is run without any change here.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_command_not_allowed_now_is_refused_for_its_reason(string name)
    {
        var (levelsFinished, currency, arrange, command, expected) = Cases[name];
        using var level = new SessionCommands(levelsFinished, currency);
        arrange(level);
        // Read after the arranging, which may itself spend coins, as when the slot is bought
        // first. What is checked is that the refused command costs nothing.
        var balance = GameData.TotalPlayerCurrency;

        // The command is built here, after the arranging, so it names a bubble of the level as it
        // now stands.
        var outcome = level.Apply(command(level));

        Assert.Equal(expected, outcome.Refusal);
        Assert.Equal(balance, GameData.TotalPlayerCurrency);
    }

    [Fact]
    public void A_press_sent_twice_in_a_frame_pops_the_bubble_once_and_the_second_finds_it_gone()
    {
        using var level = new SessionCommands();
        var bubble = level.FreeBubble();

        // Both are sent before the frame runs, so they wait together and are taken in the order
        // sent.
        level.Session.Send(PlayerCommand.Press(bubble.Id));
        level.Session.Send(PlayerCommand.Press(bubble.Id));
        level.Host.Step();

        // The first pops the bubble, and by the time the second is judged its name no longer finds
        // one, although the frame is the same.
        Assert.Equal([CommandRefusal.None, CommandRefusal.NoSuchBubble], level.Outcomes.Select(o => o.Refusal));
        Assert.True(bubble.IsPopped);
    }

    [Fact]
    public void A_press_by_name_pops_the_bubble_of_that_name_in_the_frame_it_is_applied()
    {
        using var level = new SessionCommands();
        var bubble = level.FreeBubble();

        var outcome = level.Apply(PlayerCommand.Press(bubble.Id));

        Assert.False(outcome.IsRefused);
        // The outcome carries the number of the frame that applied it, and no further frame has
        // run by the time Apply returns.
        Assert.Equal(Time.frameCount, outcome.Frame);
        Assert.True(bubble.IsPopped);
    }

    [Fact]
    public void The_pointer_on_a_held_bubble_is_refused_as_a_press_sent_by_name_is()
    {
        using var level = new SessionCommands();
        var held = level.HeldBubble();

        // Clicks on the bubble's object, so the command comes from the game's own pointer handling
        // and not from the test.
        level.Host.Input.ClickOn(held.gameObject);
        var outcome = level.Next();

        // The target is copied from the outcome because a click may carry one that a press by name
        // lacks; everything else in the command has to be equal.
        Assert.Equal(PlayerCommand.Press(held.Id) with { Target = outcome.Command.Target }, outcome.Command);
        Assert.Equal(CommandRefusal.BubbleHeld, outcome.Refusal);
        Assert.Equal(CommandRefusal.BubbleHeld, level.Apply(PlayerCommand.Press(held.Id)).Refusal);
        Assert.False(held.IsPopped);
    }

    [Fact]
    public void The_pointer_on_a_bubble_once_the_level_is_lost_is_refused_as_the_game_is_over()
    {
        using var level = new SessionCommands();
        var bubble = level.FreeBubble();
        Lose(level);

        // The click must still become a command and be answered with a refusal: if the input were
        // dropped, there would be no outcome to read.
        level.Host.Input.ClickOn(bubble.gameObject);

        Assert.Equal(CommandRefusal.LevelOver, level.Next().Refusal);
        Assert.False(bubble.IsPopped);
    }

    [Fact]
    public void Escape_once_the_level_is_lost_asks_for_the_settings_and_is_refused_as_a_sent_command_is()
    {
        using var level = new SessionCommands();
        Lose(level);

        level.Host.Input.PressKey(KeyCode.Escape);
        var outcome = level.Next();

        // The key turns into the ordinary command for opening the settings, so the refusal comes
        // from the same check as for a sent one.
        Assert.Equal(Of(CommandKind.OpenSettings), outcome.Command);
        Assert.Equal(CommandRefusal.LevelOver, outcome.Refusal);
        // A refused command must leave nothing behind, so no panel may be up.
        Assert.Null(level.Session.Shown<SettingsPanel>());
    }

    [Fact]
    public void Escape_opens_the_settings_and_closes_them_again_through_the_session()
    {
        using var level = new SessionCommands();

        level.Host.Input.PressKey(KeyCode.Escape);
        // The expected value is worked out before Next runs, so the frame count plus one means the
        // frame about to come: at frame 10 the outcome must say 11.
        Assert.Equal(new CommandOutcome(Time.frameCount + 1, Of(CommandKind.OpenSettings), CommandRefusal.None), level.Next());
        Assert.NotNull(level.Session.Shown<SettingsPanel>());
        Assert.Equal(0f, Time.timeScale);

        level.Host.Step();
        level.Host.Input.PressKey(KeyCode.Escape);
        // The same key now gives the opposite command, because the panel is open.
        Assert.Equal(Of(CommandKind.CloseSettings), level.Next().Command);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// For commands that are fully described by their kind; a press needs a bubble's name as well
    /// and is built with PlayerCommand.Press.
    /// </summary>
    private static PlayerCommand Of(CommandKind kind) => PlayerCommand.Of(kind);

    /// <summary>
    /// Asserts that the settings did open, so a case cannot go on with a level that was never
    /// paused.
    /// </summary>
    private static void Pause(SessionCommands level) => Assert.False(level.Apply(Of(CommandKind.OpenSettings)).IsRefused);

    /// <summary>
    /// Ends the level through its manager, without playing it to a loss, and runs one frame so the
    /// next command meets a level already lost.
    /// </summary>
    private static void Lose(SessionCommands level)
    {
        level.Manager.Lose();
        level.Host.Step();
    }

    /// <summary>A card takes its buttons once it has grown in, which it logs: <paramref name="grownIn"/> waits for that.</summary>
    private static void ShowFailCard(SessionCommands level, bool grownIn = true)
    {
        Lose(level);
        // The card is made here directly, so the test need not wait for the game to bring it up.
        SceneObject.Instantiate(level.Manager.Prefabs.FailScreenPrefab!);
        level.Host.Step();
        // Without the wait the card is one frame old, which is the state in which its buttons are
        // answered with NotYet.
        if (grownIn)
        {
            WaitForLine(level, FailScreen.ReadyLine);
        }
    }

    private static void ShowWinCard(SessionCommands level, bool grownIn = true)
    {
        level.Manager.Win();
        // Unlike the fail card, this one is left for the game to show after the win, within five
        // seconds at most.
        Assert.True(level.Host.RunUntil(() => level.Session.Shown<WinScreen>() is not null, 5f), "the win card came up");
        level.Host.Step();
        if (grownIn)
        {
            WaitForLine(level, WinScreen.ReadyLine);
        }
    }

    /// <summary>
    /// Looks through the whole log each time, so a line written before the call counts too and the
    /// wait ends at once. The message must match in full, and after two seconds the test fails,
    /// naming the line it missed.
    /// </summary>
    private static void WaitForLine(SessionCommands level, string line) =>
        Assert.True(level.Host.RunUntil(() => level.Host.Log.Entries.Any(e => e.Message == line), 2f), $"no \"{line}\"");
}
