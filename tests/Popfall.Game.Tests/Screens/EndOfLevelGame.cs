using System.Globalization;
using Popfall.Content.Scenes;
using Popfall.Content.Screens;
using Popfall.Game.Tests.Fixtures;
using Popfall.Game.Tests.Flow;
using Popfall.Tools;

namespace Popfall.Game.Tests.Screens;

/// <summary>
/// The whole game, headless, on a levels folder of its own made for the end of a level: every
/// part of the real level scene (HUD, settings, cards, fade, collector with its slot for sale,
/// rewards, analytics), and levels whose ends come quickly. Level 1 to 4 are one phase of a
/// bubble of three hearts; level 5 adds a second phase of three stars; level 6 has the hearts,
/// then a phase whose first two bubbles fill the row with six kinds and lose it. From level 5 on
/// the row has its slot for sale.
/// </summary>
internal sealed class EndOfLevelGame : IDisposable
{
    public const int OnePhaseLevel = 1;
    public const int TwoPhaseLevel = 5;
    public const int LosingLevel = 6;

    private const string Hearts = """{"bubbles": [{"x": 0, "y": 0, "tiles": ["heart", "heart", "heart"], "fixed": true}]}""";
    private const string Stars = """{"bubbles": [{"x": 0, "y": 0, "tiles": ["star", "star", "star"], "fixed": true}]}""";

    private static readonly Lazy<string> Content = new(WriteContent);

    /// <summary>The game's engine is the one the test's own code acts on from the start until it is disposed.</summary>
    private EngineScope _entered;

    private InvariantWatch? _invariants;

    private EndOfLevelGame(HeadlessHost host, MemoryAnalyticsSink analytics, GameEvents events)
    {
        Host = host;
        Analytics = analytics;
        Events = events;
    }

    public HeadlessHost Host { get; }
    public MemoryAnalyticsSink Analytics { get; }

    /// <summary>The game manager's events over every load of the scene.</summary>
    public GameEvents Events { get; }

    /// <summary>Every tile collected, over every load.</summary>
    public int Collected { get; private set; }

    /// <summary>Win cards shown, over every load.</summary>
    public int WinCardsShown { get; private set; }

    public GameManager Manager => GameManager.Instance!;
    public int Loads => Host.Engine.Scenes.LoadCount;

    /// <summary>Starts the game at <paramref name="level"/> with <paramref name="coins"/>, and waits until its first phase stands in place.</summary>
    public static EndOfLevelGame Start(int level, int coins = 1000, int seed = 1)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.LevelsFinishedKey, level - 1);
        store.SetInt(GameData.TotalPlayerCurrencyKey, coins);
        var host = new HeadlessHost(new EngineOptions
        {
            Seed = seed,
            Store = store,
            Scenes = GameScenes.All,
            ContentDirectory = Content.Value,
        });
        var analytics = new MemoryAnalyticsSink();
        var events = new GameEvents();
        var game = new EndOfLevelGame(host, analytics, events);
        try
        {
            game._entered = host.Enter();
            host.SetScreenSize(1080, 1920);
            Quillet.Sink = analytics;
            events.Attach(host.Engine);
            NormalTile.OnCollected += game.CountCollected;
            WinScreen.OnSpawned += game.CountWinCard;
            game._invariants = TestInvariants.Watch(host, nameof(EndOfLevelGame));
            host.LoadScene(1);
            game.WaitForPhaseInPlace();
        }
        catch
        {
            game.Dispose();
            throw;
        }
        return game;
    }

    private void CountCollected(NormalTile tile) => Collected++;

    private void CountWinCard() => WinCardsShown++;

    /// <summary>Runs until the current phase has slid in (the walls come back then).</summary>
    public void WaitForPhaseInPlace() =>
        Assert.True(Host.RunUntil(() => GameManager.Instance is { } m && SceneObject.FindObjectOfType<DynamicWalls>() is { } w && w.gameObject.activeInHierarchy && m.Formation is not null, 5f));

    /// <summary>Pops the current formation's bubbles, those at the given places of its list or all of them.</summary>
    public void Pop(params int[] places)
    {
        var bubbles = Manager.Formation!.AllBubblesExceptGeneratorBubbles;
        var chosen = places.Length == 0 ? bubbles : places.Select(i => bubbles[i]).ToList();
        foreach (var bubble in chosen)
        {
            bubble.TryPop();
        }
    }

    /// <summary>Runs until a combo's collection begins in the current row.</summary>
    public void RunUntilComboStarts()
    {
        var started = false;
        void Started() => started = true;
        BottomCollector.OnCollectionStarted += Started;
        try
        {
            Assert.True(Host.RunUntil(() => started, 5f));
        }
        finally
        {
            BottomCollector.OnCollectionStarted -= Started;
        }
    }

    /// <summary>Clears the first phase and runs until the second stands in place.</summary>
    public void ClearFirstPhase()
    {
        Pop();
        Assert.True(Host.RunUntil(() => Manager.CurrentPhaseIndex == 1, 5f));
        WaitForPhaseInPlace();
    }

    /// <summary>From the losing level's start: clears the first phase, fills the row in the second and waits for the fail card.</summary>
    public FailScreen LoseInSecondPhase()
    {
        ClearFirstPhase();
        Pop(0, 3);
        Assert.True(Host.RunUntil(() => FailCard is not null, 6f));
        Host.Step();
        return FailCard!;
    }

    public WinScreen? WinCard => SceneObject.FindObjectOfType<WinScreen>();
    public FailScreen? FailCard => SceneObject.FindObjectOfType<FailScreen>();
    public GameCanvas Hud => SceneObject.FindObjectOfType<GameCanvas>()!;

    /// <summary>Panels of the settings in the scene, leaving ones too.</summary>
    public List<SettingsPanel> Panels => SceneObject.FindObjectsOfType<SettingsPanel>();

    public BuyableCollectorSlot? SlotForSale => SceneObject.FindObjectOfType<BuyableCollectorSlot>();

    /// <summary>A fade overlay that is dark or darkening.</summary>
    public bool IsDarkening => Host.Engine.Objects.All.Any(o => o.GetComponent<Animator>() is { } a && a.controller == FadeCanvasTemplate.Controller && a.IsInState(FadeCanvasTemplate.FadeOutState));

    // What a player presses: each does nothing when what it presses is not on screen.

    public bool PressRestart() => Click(Element(Hud.gameObject, "RestartButton"));
    public bool PressSettings() => Click(Element(Hud.gameObject, "SettingsButton"));
    public bool PressPanelRestart() => Panels.FirstOrDefault() is { } panel && Click(Element(panel.gameObject, "RestartButton"));
    public bool PressRetry() => FailCard is { } card && Click(Element(card.gameObject, "RetryButton"));
    public bool PressBuy() => FailCard is { } card && Click(card.buyBtn);
    public bool PressNext() => WinCard is { } card && Click(card.nextButton?.gameObject);

    public bool PressSlotForSale(BuyableCollectorSlot? slot = null) => Click((slot ?? SlotForSale)?.gameObject);

    public void PressEscape() => Host.Input.PressKey(KeyCode.Escape);

    private bool Click(GameObject? target)
    {
        if (!target.IsAlive() || !target.activeInHierarchy)
        {
            return false;
        }
        Host.Input.ClickOn(target);
        return true;
    }

    private static GameObject? Element(GameObject root, string name) =>
        root.GetComponentsInChildren<RectTransform>(includeInactive: true).FirstOrDefault(r => r.gameObject.name == name)?.gameObject;

    public void Dispose()
    {
        _invariants?.Dispose();
        Events.Dispose();
        if (!Host.Engine.IsShutDown)
        {
            using (Host.Enter())
            {
                NormalTile.OnCollected -= CountCollected;
                WinScreen.OnSpawned -= CountWinCard;
            }
        }
        _entered.Dispose();
        Host.Dispose();
    }

    private static string WriteContent()
    {
        // Beside the tests, written afresh by each run.
        var content = Path.Combine(AppContext.BaseDirectory, "end-of-level-content");
        var levels = Directory.CreateDirectory(Path.Combine(content, "levels"));
        void Write(string name, string json) => File.WriteAllText(Path.Combine(levels.FullName, name), json);

        Write("index.json", """{"initialLevels": ["one-a", "one-b", "one-c", "one-d", "two", "lose"]}""");
        foreach (var name in (string[])["one-a", "one-b", "one-c", "one-d"])
        {
            Write($"{name}.json", $$"""{"phases": [{{Hearts}}]}""");
        }
        Write("two.json", $$"""{"phases": [{{Hearts}}, {{Stars}}]}""");
        // Each bubble holds three kinds in turn, each kind three times in all; the first and the
        // fourth bubble bring six kinds to a row of six.
        string[] kinds = ["heart", "star", "drop", "leaf", "moon", "bolt", "flower"];
        (float X, float Y)[] places = [(-2.4f, 3f), (0f, 3f), (2.4f, 3f), (-2.4f, 0.5f), (0f, 0.5f), (2.4f, 0.5f), (0f, -2f)];
        var bubbles = places.Select((p, i) =>
            $$"""{"x": {{p.X.ToString(CultureInfo.InvariantCulture)}}, "y": {{p.Y.ToString(CultureInfo.InvariantCulture)}}, "tiles": ["{{kinds[i % 7]}}", "{{kinds[(i + 1) % 7]}}", "{{kinds[(i + 2) % 7]}}"], "fixed": true}""");
        Write("lose.json", $$"""{"phases": [{{Hearts}}, {"bubbles": [{{string.Join(", ", bubbles)}}]}]}""");
        return content;
    }
}
