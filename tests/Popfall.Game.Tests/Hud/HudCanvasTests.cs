/*
 * Builds the HUD canvas as the only scene of a headless engine and checks what a player would see
 * of it: the top bar's size, the currency counter, the level title and the level stepping buttons.
 * Each HUD test makes a host, enters it and loads scene 0, and only then looks up objects, because
 * the scene's content exists only after the load. Saved values go into the key-value store before
 * the host is made, so the HUD starts from them. Positions are compared as screen-space boxes read
 * from the corners of a RectTransform.
 */
using Popfall.Content.Screens;

namespace Popfall.Game.Tests.Hud;

public sealed class HudCanvasTests
{
    /// <summary>
    /// Without a store the host gets a new empty one, so no balance or level carries over from
    /// another test. Pass a store that is already filled to start from saved values.
    /// </summary>
    private static HeadlessHost Host(MemoryKeyValueStore? store = null, bool authoring = false) =>
        new(new EngineOptions
        {
            Store = store ?? new MemoryKeyValueStore(),
            IsAuthoringEnvironment = authoring,
            Scenes = [new SceneDefinition(GameInitializer.LevelSceneName, () => HudCanvas.Build())],
        });

    /// <summary>
    /// Single makes the helper strict: a missing name throws, and so does a name used twice under
    /// the canvas, so the names looked up here must stay unique.
    /// </summary>
    private static GameObject Child(GameCanvas hud, string name) =>
        hud.GetComponentsInChildren<RectTransform>().Single(r => r.gameObject.name == name).gameObject;

    /// <summary>
    /// Y grows upwards, so the bar's lower edge lies at 92% of the height: 1766.4 on a 1920 high
    /// screen and 883.2 on one of 960. Corners 0, 1 and 2 are bottom left, top left and top right.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void The_top_bar_takes_the_first_eight_percent_of_the_height(int width, int height)
    {
        using var host = Host();
        using var entered = host.Enter();
        host.SetScreenSize(width, height);
        host.LoadScene(0);
        var bar = Child(SceneObject.FindObjectOfType<GameCanvas>()!, "TopBar").GetComponent<RectTransform>()!;

        Span<Vector2> corners = stackalloc Vector2[4];
        bar.GetScreenCorners(corners);

        Assert.Equal(height * 0.92f, corners[0].Y, 1);
        Assert.Equal(height, corners[1].Y, 1);
        Assert.Equal(0f, corners[0].X, 1);
        Assert.Equal(width, corners[2].X, 1);
    }

    /// <summary>
    /// The stored 250 must be shown after a single step, with the pulse already running. The second
    /// half changes the balance while the HUD is alive and expects both the new text and a new
    /// pulse.
    /// </summary>
    [Fact]
    public void The_counter_shows_the_balance_from_the_start_and_pulses_on_every_change()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.TotalPlayerCurrencyKey, 250);
        using var host = Host(store);
        using var entered = host.Enter();
        host.LoadScene(0);
        var counter = SceneObject.FindObjectOfType<UI_CurrencyDisplayer>()!;
        var pulse = counter.GetComponent<Animator>()!;

        host.Step();
        Assert.Equal("250", counter.textMesh!.text);
        Assert.True(pulse.IsInState(ScreenMotion.BoopState));

        // Half a second lets the opening pulse finish, so the scale read next is the resting one.
        // Without the wait, the later swelling could be left over from the first pulse.
        host.RunFor(0.5f);
        var settled = counter.transform.localScale;
        GameData.TotalPlayerCurrency = 1_000;
        // Five frames land in the middle of the pulse, when the counter is larger than at rest;
        // waiting much longer would find it settled again.
        host.Step(5);
        var swelling = counter.transform.localScale;

        Assert.Equal("1000", counter.textMesh.text);
        Assert.Equal(Vector3.One, settled);
        Assert.True(swelling.X > 1.05f, $"the counter did not swell: {swelling}");
        Assert.InRange(pulse.GetNormalizedTime(), 0f, 0.5f);
    }

    /// <summary>
    /// Amounts are cut towards zero: 1,290,000 gives 1.2M, and 999,999 gives 999K where rounding
    /// would give 1000K. One decimal is kept below ten units, none from ten on, so 12,345,678 gives
    /// 12M. A minus sign takes up one of the five places, which is why -9,999 is still written out
    /// but -10,000 becomes -10K. The int.MinValue row matters because its negation does not fit in
    /// an int.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(99_999, "99999")]
    [InlineData(100_000, "100K")]
    [InlineData(999_999, "999K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(1_290_000, "1.2M")]
    [InlineData(12_345_678, "12M")]
    [InlineData(int.MaxValue, "2.1B")]
    [InlineData(-9_999, "-9999")]
    [InlineData(-10_000, "-10K")]
    [InlineData(int.MinValue, "-2.1B")]
    public void A_balance_past_five_figures_is_cut_short_never_rounded_up(int balance, string shown) =>
        Assert.Equal(shown, CompactAmount.Of(balance));

    /// <summary>
    /// These are the longest texts written out in full and the two ends of the int range, so a
    /// change to the number format or the font size shows up here first.
    /// </summary>
    [Theory]
    [InlineData(99_999)]
    [InlineData(-9_999)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Any_balance_stays_inside_the_counter(int balance)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.TotalPlayerCurrencyKey, balance);
        using var host = Host(store);
        using var entered = host.Enter();
        host.SetScreenSize(1080, 1920);
        host.LoadScene(0);
        host.Step();
        var amount = SceneObject.FindObjectOfType<UI_CurrencyDisplayer>()!.textMesh!;

        // The lower bound of 1 keeps an empty text, which would fit any box, from passing.
        Assert.InRange(amount.preferredWidth, 1f, ScreenBox(amount.gameObject).Width);
    }

    [Fact]
    public void The_authoring_step_buttons_overlap_nothing_of_the_bar_even_beside_a_three_digit_title()
    {
        using var host = Host(authoring: true);
        using var entered = host.Enter();
        host.SetScreenSize(1080, 1920);
        host.LoadScene(0);
        var hud = SceneObject.FindObjectOfType<GameCanvas>()!;
        var title = SceneObject.FindObjectOfType<UI_LevelDisplayer>()!.textMesh!;
        // The text is set directly, without a level 999 behind it, and the step that follows lets
        // the HUD take it in before anything is measured.
        title.text = "Level 999";
        host.Step();
        var titleBox = ScreenBox(title.gameObject);
        var titleWidth = title.preferredWidth;
        // The title is measured by its text, not by its rectangle: half the preferred width goes
        // to each side of the rectangle's middle. A text 300 wide around 540 thus covers 390 to
        // 690, however wide the rectangle is.
        var boxes = new Dictionary<string, Box>
        {
            ["title"] = new(titleBox.Middle - titleWidth * 0.5f, titleBox.Middle + titleWidth * 0.5f, titleBox.Bottom, titleBox.Top),
        };
        // The two stepping buttons are built only with authoring on; in a plain host the lookup of
        // their names would throw.
        foreach (var name in (string[])["RestartButton", "PreviousLevelButton", "NextLevelButton", "Coin", "Amount", "SettingsButton"])
        {
            boxes[name] = ScreenBox(Child(hud, name));
        }

        // The suffix picks PreviousLevelButton and NextLevelButton, and each is compared with
        // every other box, including the other stepping button. Pairs without a stepping button,
        // such as Coin and Amount, are not compared.
        var overlaps = boxes.Where(a => a.Key.EndsWith("LevelButton", StringComparison.Ordinal))
            .SelectMany(a => boxes.Where(b => b.Key != a.Key && a.Value.Overlaps(b.Value))
            .Select(b => $"{a.Key} {a.Value} and {b.Key} {b.Value}")).ToList();
        // The count is asserted, and not the list, so that a failure prints each overlapping pair
        // with its boxes.
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    private readonly record struct Box(float Left, float Right, float Bottom, float Top)
    {
        public float Width => Right - Left;
        public float Middle => (Left + Right) * 0.5f;
        /// <summary>
        /// The comparisons are strict, so boxes that only share an edge do not overlap: one ending
        /// at x = 100 and one starting at 100 count as apart.
        /// </summary>
        public bool Overlaps(Box other) => Left < other.Right && other.Left < Right && Bottom < other.Top && other.Bottom < Top;
    }

    /// <summary>
    /// Two opposite corners are enough for an element that is not rotated: corner 0 gives left and
    /// bottom, corner 2 gives right and top.
    /// </summary>
    private static Box ScreenBox(GameObject element)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        element.GetComponent<RectTransform>()!.GetScreenCorners(corners);
        return new Box(corners[0].X, corners[2].X, corners[0].Y, corners[2].Y);
    }

    /// <summary>
    /// The counter is added to a bare object, so nothing assigns its text. It has to log an error
    /// with the object's name and stay enabled through its first step and a change of the balance.
    /// </summary>
    [Fact]
    public void A_counter_without_its_text_says_so_and_shows_nothing()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var counter = new GameObject("Coins").AddComponent<UI_CurrencyDisplayer>();

        host.Step();
        GameData.TotalPlayerCurrency = 5;

        Assert.True(host.Log.Contains(LogLevel.Error, "No text mesh assigned on Coins"));
        Assert.True(counter.isActiveAndEnabled);
    }

    /// <summary>
    /// The space belongs to the prefix and none is added in between: "Level " with 12 gives "Level
    /// 12", while an empty prefix gives just "12".
    /// </summary>
    [Theory]
    [InlineData("Level ", 12, "Level 12")]
    [InlineData("", 12, "12")]
    [InlineData("Level ", 1, "Level 1")]
    public void The_level_title_is_the_prefix_followed_straight_by_the_level_number(string prefix, int level, string shown)
    {
        using var host = Host();
        using var entered = host.Enter();
        host.LoadScene(0);
        var title = SceneObject.FindObjectOfType<UI_LevelDisplayer>()!;
        title.prefix = prefix;

        // The prefix has to be set before this call, which writes the text.
        title.Initialize(ManagerOfLevel(level));

        Assert.Equal(shown, title.textMesh!.text);
    }

    /// <summary>
    /// RestartButton is expected in both cases; it shows that the search finds buttons at all when
    /// the other two are missing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_stepping_buttons_are_there_only_in_the_authoring_environment(bool authoring)
    {
        using var host = Host(authoring: authoring);
        using var entered = host.Enter();
        host.LoadScene(0);
        var hud = SceneObject.FindObjectOfType<GameCanvas>()!;

        var names = hud.GetComponentsInChildren<Button>().Select(b => b.gameObject.name).ToArray();

        Assert.Contains("RestartButton", names);
        Assert.Equal(authoring, names.Contains("NextLevelButton"));
        Assert.Equal(authoring, names.Contains("PreviousLevelButton"));
    }

    /// <summary>
    /// Three levels are saved as finished, so a step forward leaves 4 and a step back leaves 2.
    /// </summary>
    [Theory]
    [InlineData("NextLevelButton", 4)]
    [InlineData("PreviousLevelButton", 2)]
    public void A_level_stepping_button_steps_the_saved_level_and_reloads(string button, int finishedAfter)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.LevelsFinishedKey, 3);
        using var host = Host(store, authoring: true);
        using var entered = host.Enter();
        host.LoadScene(0);
        host.Step();
        // Loads are counted from here, after the test's own load, so the click must cause exactly
        // one more.
        var loads = host.Engine.Scenes.LoadCount;

        host.Input.ClickOn(Child(SceneObject.FindObjectOfType<GameCanvas>()!, button));
        host.Step(3);

        Assert.Equal(finishedAfter, GameData.LevelsFinished);
        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
    }

    /// <summary>A manager that has picked its level but was never woken: nothing of a phase is built.</summary>
    private static GameManager ManagerOfLevel(int level)
    {
        // The level being played is one past the finished ones, so level 12 needs 11 finished.
        GameData.LevelsFinished = level - 1;
        var holder = new GameObject("manager");
        // The holder must be inactive before the component is added; on an active object the
        // manager would wake at once.
        holder.SetActive(false);
        var manager = holder.AddComponent<GameManager>();
        // One entry is enough even for level 12, since the number shown follows the finished count
        // and not the length of this list.
        manager.Levels = new LevelsData { initialLevels = [new LevelData()] };
        manager.InitializeLevelInfo();
        return manager;
    }
}
