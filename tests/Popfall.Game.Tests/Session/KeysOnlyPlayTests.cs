using Popfall.Game.Tests.Content;
using Popfall.Tools;

namespace Popfall.Game.Tests.Session;

/// <summary>
/// Levels won with the keys alone: the planning bot chooses, but reaches each bubble only by
/// arrows (the shortest way the focus ring can go, worked out on the bubbles as they stand) and
/// presses it with Return, as a keyboard player would.
/// </summary>
public sealed class KeysOnlyPlayTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_level_is_won_with_arrows_and_Return_alone(int levelsFinished)
    {
        using var host = LevelSceneHost.Start(levelsFinished);
        using var entered = host.Enter();
        var byKeys = 0;
        var bot = new PlanningBot(host) { PressWith = (session, target) => byKeys += PressByKeys(host, session, target) };
        var phases = GameManager.Instance!.LevelInfo!.Phases.Count;

        var state = bot.Play(LevelSimulator.SecondsPerPhase * phases);

        Assert.Equal(GameState.Won, state);
        Assert.True(byKeys >= bot.Presses, "every press went by the keys");
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(bot.Presses > 0);
    }

    [Fact]
    public void The_ring_shows_from_the_first_arrow_and_goes_when_the_mouse_moves()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 3);
        using var entered = host.Enter();
        Assert.True(host.RunUntil(() => host.Log.Entries.Any(e => e.Message == "Level 4 ready"), 5f));
        var focus = GameSession.Current!.Part<BubbleFocus>()!;
        Assert.False(focus.IsShown);

        host.Input.PressKey(KeyCode.RightArrow);
        host.Step(2);
        Assert.True(focus.IsShown);
        Assert.NotNull(focus.Focused);
        Assert.True(focus.ring!.gameObject.activeSelf);

        host.Input.MoveTo(new Vector2(200f, 300f));
        host.Step(2);
        Assert.False(focus.IsShown);
        Assert.False(focus.ring.gameObject.activeSelf);
    }

    [Fact]
    public void Down_from_the_lowest_bubble_reaches_the_slot_for_sale_and_Return_asks_before_a_second_Return_buys_it()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 4);
        using var entered = host.Enter();
        var (session, focus, outcomes) = OnSlotForSale(host);
        // On the slot, the ring is on no bubble: the bubble it left previews no fall.
        Assert.Null(focus.Focused);
        Assert.Null(session.Part<FallPreview>()!.Hovered);
        var price = session.Manager!.Config.BuyExtraSlotPrice;

        // A player tapping Down to the bottom and Return to pop: asked, nothing bought.
        host.Input.PressKey(KeyCode.Return);
        host.Step(4);
        Assert.True(focus.IsAskingToBuy);
        Assert.True(focus.buyPrompt!.activeSelf);
        Assert.Equal($"{price}?", focus.buyPromptPrice!.text);
        Assert.Equal(5000, GameData.TotalPlayerCurrency);
        Assert.DoesNotContain(outcomes, o => o.Command.Kind == CommandKind.BuySlot);
        Assert.NotNull(session.Manager.Collector!.GetComponentInChildren<BuyableCollectorSlot>());
        Assert.Contains(host.Log.Entries, e => e.Message == $"Buy the slot for {price}? Return again to buy it");

        // The answer buys it, once, however often Return comes after it.
        host.Input.PressKey(KeyCode.Return);
        host.Step(4);
        host.Input.PressKey(KeyCode.Return);
        host.Step(4);

        Assert.Single(outcomes, o => o.Command.Kind == CommandKind.BuySlot && !o.IsRefused);
        Assert.Equal(5000 - (int)price, GameData.TotalPlayerCurrency);
        Assert.Null(session.Manager.Collector.GetComponentInChildren<BuyableCollectorSlot>());
        Assert.False(focus.IsAskingToBuy);
        Assert.False(focus.buyPrompt.activeSelf);
        // Bought, the slot is no more for sale: the ring goes back to the bubbles.
        Assert.False(focus.IsSlotFocused);
        Assert.NotNull(focus.Focused);
    }

    public static TheoryData<string> Withdrawals() => ["Up", "Down", "Left", "wait", "mouse", "settings"];

    /// <summary>Between the question and the answer, the focus leaving, the slot's own Down, the mouse, the settings or a wait take the question back.</summary>
    [Theory]
    [MemberData(nameof(Withdrawals))]
    public void The_question_is_taken_back_and_a_later_Return_only_asks_again(string between)
    {
        using var host = LevelSceneHost.Start(levelsFinished: 4);
        using var entered = host.Enter();
        var (session, focus, outcomes) = OnSlotForSale(host);
        host.Input.PressKey(KeyCode.Return);
        host.Step(4);
        Assert.True(focus.IsAskingToBuy);

        switch (between)
        {
            case "wait":
                host.RunFor(focus.confirmSeconds + 0.1f);
                break;
            case "mouse":
                host.Input.MoveTo(new Vector2(200f, 300f));
                host.Step(2);
                break;
            case "settings":
                host.Input.PressKey(KeyCode.Escape);
                host.Step(4);
                Assert.False(focus.IsAskingToBuy);
                host.Input.PressKey(KeyCode.Escape);
                Assert.True(host.RunUntil(() => !KeyboardMenu.IsAnyOpen(host.Engine) && Time.timeScale == 1f, 3f));
                break;
            default:
                host.Input.PressKey(Enum.Parse<KeyCode>(between + "Arrow"));
                host.Step(4);
                break;
        }
        Assert.False(focus.IsAskingToBuy);
        Assert.False(focus.buyPrompt!.activeSelf);
        Assert.Contains(host.Log.Entries, e => e.Message == BubbleFocus.AskWithdrawnLine);
        if (!focus.IsSlotFocused || !focus.IsShown)
        {
            // Back onto the slot, by the arrows, as the player would come back.
            host.Input.PressKey(KeyCode.DownArrow);
            host.Step(3);
            OnSlotForSale(host, session);
        }

        host.Input.PressKey(KeyCode.Return);
        host.Step(4);

        Assert.True(focus.IsAskingToBuy, "the Return after the question went was a first one");
        Assert.DoesNotContain(outcomes, o => o.Command.Kind == CommandKind.BuySlot);
        Assert.Equal(5000, GameData.TotalPlayerCurrency);
    }

    /// <summary>Without the coins nothing is asked: the Return goes as a click would, refused, and nothing is bought.</summary>
    [Fact]
    public void Return_on_a_slot_the_player_cannot_pay_for_asks_nothing_and_buys_nothing()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 4);
        using var entered = host.Enter();
        var (_, focus, outcomes) = OnSlotForSale(host, balance: 10);

        host.Input.PressKey(KeyCode.Return);
        host.Step(4);
        host.Input.PressKey(KeyCode.Return);
        host.Step(4);

        Assert.False(focus.IsAskingToBuy);
        Assert.All(outcomes.Where(o => o.Command.Kind == CommandKind.BuySlot), o => Assert.Equal(CommandRefusal.CannotAfford, o.Refusal));
        Assert.Equal(10, GameData.TotalPlayerCurrency);
    }

    /// <summary>Level 5 started with <paramref name="balance"/> coins, the ring brought onto its slot for sale by Down alone; the commands sent from then on.</summary>
    private static (GameSession Session, BubbleFocus Focus, List<CommandOutcome> Outcomes) OnSlotForSale(HeadlessHost host, int balance = 5000)
    {
        GameData.TotalPlayerCurrency = balance;
        Assert.True(host.RunUntil(() => host.Log.Entries.Any(e => e.Message == "Level 5 ready"), 5f));
        var session = GameSession.Current!;
        var outcomes = new List<CommandOutcome>();
        GameSession.AddCommandListener(host.Engine, outcomes.Add);
        OnSlotForSale(host, session);
        return (session, session.Part<BubbleFocus>()!, outcomes);
    }

    private static void OnSlotForSale(HeadlessHost host, GameSession session)
    {
        var focus = session.Part<BubbleFocus>()!;
        for (var i = 0; i < 12 && !(focus.IsSlotFocused && focus.IsShown); i++)
        {
            host.Input.PressKey(KeyCode.DownArrow);
            host.Step(3);
        }
        Assert.True(focus.IsSlotFocused && focus.IsShown, "Down from the lowest bubble reached the slot for sale");
        host.Step(2);
    }

    /// <summary>Queues the arrows that take the focus to <paramref name="target"/>, then Return; how many presses that makes (1).</summary>
    private static int PressByKeys(HeadlessHost host, GameSession session, BubbleWithObject target)
    {
        var focus = session.Part<BubbleFocus>()!;
        var pressable = session.Manager!.Formation!.AllBubbles.Where(b => !b.IsPopped && !b.IsTappingDisabled && b.Collider is not { enabled: false }).ToList();
        var positions = pressable.Select(b => new Vector2(b.transform.position.X, b.transform.position.Y)).ToList();
        var keys = new List<KeyCode>();
        var start = focus.IsShown && focus.Focused is { } focused ? pressable.IndexOf(focused) : -1;
        if (start < 0)
        {
            // The first arrow takes the bubble nearest the middle, whichever arrow it is.
            keys.Add(KeyCode.RightArrow);
            var camera = Camera.main!.transform.position;
            start = FocusStep.Nearest(positions, new Vector2(camera.X, camera.Y));
        }
        keys.AddRange(Arrows(positions, start, pressable.IndexOf(target)));
        foreach (var key in keys)
        {
            host.Input.PressKey(key);
        }
        host.Input.PressKey(KeyCode.Return);
        return 1;
    }

    private static readonly (KeyCode Key, Vector2 Direction)[] ArrowKeys =
    [
        (KeyCode.LeftArrow, -Vector2.UnitX), (KeyCode.RightArrow, Vector2.UnitX), (KeyCode.UpArrow, Vector2.UnitY), (KeyCode.DownArrow, -Vector2.UnitY),
    ];

    /// <summary>The fewest arrows from bubble <paramref name="from"/> to bubble <paramref name="to"/>, as the focus steps.</summary>
    private static IEnumerable<KeyCode> Arrows(List<Vector2> positions, int from, int to)
    {
        var cameFrom = new (int Node, KeyCode Key)?[positions.Count];
        var queue = new Queue<int>([from]);
        var seen = new HashSet<int> { from };
        while (queue.Count > 0 && !seen.Contains(to))
        {
            var node = queue.Dequeue();
            foreach (var (key, direction) in ArrowKeys)
            {
                var next = FocusStep.Toward(positions, positions[node], direction);
                if (next >= 0 && seen.Add(next))
                {
                    cameFrom[next] = (node, key);
                    queue.Enqueue(next);
                }
            }
        }
        Assert.True(seen.Contains(to), "the ring can reach every bubble by arrows");
        var path = new List<KeyCode>();
        for (var at = to; at != from; at = cameFrom[at]!.Value.Node)
        {
            path.Add(cameFrom[at]!.Value.Key);
        }
        path.Reverse();
        return path;
    }
}
