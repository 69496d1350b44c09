/*
 * Checks the level map's rows, scrolling and choice of level in the game's own scene. Tests start
 * the host with a number of finished levels, let Open run the first frames, and then read the map
 * or send it wheel, drag, click or key input. The map has few rows for a list of any length, so a
 * row is found by the level it shows at that moment and not by its index. Choosing a level is
 * judged by the scene that follows and by what GameManager says was loaded.
 */
using Popfall.Game.Tests.Content;

namespace Popfall.Game.Tests.Home;

/// <summary>The level map with the game's own scene, headless.</summary>
public sealed class LevelMapTests
{
    private const int LevelMapScene = 3;

    /// <summary>
    /// The two frames let the map fill its rows before a test reads them. The host must have been
    /// entered, since the search looks in the current engine.
    /// </summary>
    private static LevelMap Open(HeadlessHost host)
    {
        host.Step(2);
        return SceneObject.FindObjectOfType<LevelMap>()!;
    }

    /// <summary>
    /// Rows with level 0 show nothing and are left out. Sorting makes index 0 the lowest level
    /// shown, whatever the order in the map's own list.
    /// </summary>
    private static List<LevelMapRow> ShownRows(LevelMap map) => map.rows.Where(r => r.Level > 0).OrderBy(r => r.Level).ToList();

    /// <summary>
    /// The last case is the largest count whose next level, int.MaxValue, still fits an int.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(int.MaxValue - 1)]
    public void It_opens_at_the_next_level_highlighted_in_view_whatever_the_count_with_the_same_few_rows(int finished)
    {
        using var host = LevelSceneHost.Start(finished, scene: LevelMapScene);
        using var entered = host.Enter();
        var map = Open(host);
        var rowsBuilt = map.rows.Count;

        Assert.Equal(finished + 1, map.NextLevel);
        Assert.Equal(finished + 1, map.FocusedLevel);
        var next = ShownRows(map).Single(r => r.Level == finished + 1);
        Assert.True(next.nextBadge!.activeSelf);
        Assert.All(ShownRows(map).Where(r => r != next), r => Assert.False(r.nextBadge!.activeSelf));
        Assert.InRange(map.Scroll, 0.0, map.MaxScroll);
        // Inactive rows are counted too, so a row created outside the map's own list would be
        // noticed.
        Assert.Equal(rowsBuilt, SceneObject.FindObjectsOfType<LevelMapRow>(includeInactive: true).Count);
        Assert.Contains(host.Log.Entries, e => e.Message == $"Level map ready: next level {finished + 1}");
    }

    [Fact]
    public void Each_row_shows_its_levels_best_stars_and_a_level_without_a_result_none()
    {
        // Results are recorded before the load, because the map reads them when it opens.
        using var host = LevelSceneHost.Start(4, scene: LevelMapScene, beforeLoad: () =>
        {
            LevelResults.Record(1, 3);
            LevelResults.Record(2, 1);
        });
        using var entered = host.Enter();
        var map = Open(host);
        var rows = ShownRows(map);

        // A star counts as earned when it has the earned colour; the others are still there in
        // another colour.
        int Earned(int level) => rows.Single(r => r.Level == level).stars.Count(s => s.color == rows[0].earnedStarColor);
        Assert.Equal(3, Earned(1));
        Assert.Equal(1, Earned(2));
        Assert.Equal(0, Earned(3));
        // Four levels come from the progress, though only two have results; the stars are 3 + 1.
        Assert.Equal("4 levels won · 4 stars", map.summaryText!.text);
    }

    [Theory]
    [InlineData(0, 0, "0 levels won · 0 stars")]
    [InlineData(1, 1, "1 level won · 1 star")]
    [InlineData(1, 2, "1 level won · 2 stars")]
    [InlineData(2, 1, "2 levels won · 1 star")]
    [InlineData(1234, 3702, "1,234 levels won · 3,702 stars")]
    public void The_summary_counts_a_level_and_a_star_in_the_singular(int won, int stars, string expected)
    {
        Assert.Equal(expected, LevelMap.SummaryOf(won, stars));
    }

    [Fact]
    public void The_wheel_and_the_keys_scroll_within_the_list_and_a_drag_moves_it_without_choosing_a_level()
    {
        using var host = LevelSceneHost.Start(60, scene: LevelMapScene);
        using var entered = host.Enter();
        var map = Open(host);
        var atOpen = map.Scroll;
        // The next level, 61, is the end of the list, so the map opens scrolled all the way down.
        Assert.Equal(map.MaxScroll, atOpen, 0.01);

        host.Input.Scroll(2f);
        host.Step(2);
        // A positive wheel movement goes back to earlier levels, so two notches take two wheel
        // steps off the scroll.
        Assert.Equal(atOpen - 2 * map.wheelStep, map.Scroll, 0.01);

        host.Input.PressKey(KeyCode.Home);
        host.Step(2);
        Assert.Equal(1, map.FocusedLevel);
        Assert.Equal(0.0, map.Scroll);
        Assert.Equal(1, ShownRows(map)[0].Level);

        // Already at the top: scrolling further must leave exactly 0 and not go below it.
        host.Input.Scroll(5f);
        host.Step(2);
        Assert.Equal(0.0, map.Scroll);

        host.Input.PressKey(KeyCode.PageDown);
        host.Step(2);
        Assert.True(map.FocusedLevel > 1);

        // A drag upward by two rows shows later levels, and the release over a row does not play it.
        var viewport = map.viewport!;
        var centre = viewport.screenCenter;
        var scrollBefore = map.Scroll;
        // The scale is 1 here, so a row's pitch in the layout is also its height in pixels.
        var rowInPixels = map.rowPitch * (1920f / 1920f);
        host.Input.PressAt(centre);
        // Ten moves of a fifth of a row each, so that it arrives as a drag and not as one jump; at
        // i = 5 the pointer is one row up.
        for (var i = 1; i <= 10; i++)
        {
            host.Input.MoveTo(centre + new Vector2(0f, rowInPixels * 2f * i / 10f));
        }
        host.Input.ReleaseAt(centre + new Vector2(0f, rowInPixels * 2f));
        host.Step(16);
        // Dragging up adds to the scroll. The tolerance of one unit leaves room for rounding on
        // the way.
        Assert.Equal(scrollBefore + 2 * map.rowPitch, map.Scroll, 1.0);
        Assert.Equal("LevelMap", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_click_on_a_finished_level_plays_it_again_and_leaves_the_progress_as_it_was()
    {
        using var host = LevelSceneHost.Start(5, scene: LevelMapScene);
        using var entered = host.Enter();
        var map = Open(host);
        var third = ShownRows(map).Single(r => r.Level == 3);

        host.Input.ClickOn(third.face!.gameObject);

        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "MainLevel", 3f));
        // The scene is active before its level can be relied on, so two more frames run before the
        // manager is asked.
        host.Step(2);
        Assert.Equal(3, GameManager.Instance!.LevelInfo!.LevelAsInt);
        Assert.True(GameManager.Instance.IsReplay);
        Assert.Equal(5, GameData.LevelsFinished);
        Assert.Contains(host.Log.Entries, e => e.Message == "Level map: level 3, played again");
    }

    /// <summary>
    /// With 5 finished the focus opens on level 6. In the first case Return already chooses it, and
    /// the second Return must change nothing; in the second case Up moves to level 5, which is
    /// finished and so counts as a replay.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Return, 6, false)]
    [InlineData(KeyCode.UpArrow, 5, true)]
    public void Return_plays_the_focused_level(KeyCode first, int level, bool isReplay)
    {
        using var host = LevelSceneHost.Start(5, scene: LevelMapScene);
        using var entered = host.Enter();
        Open(host);

        host.Input.PressKey(first);
        host.Step(2);
        host.Input.PressKey(KeyCode.Return);

        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "MainLevel", 3f));
        host.Step(2);
        Assert.Equal(level, GameManager.Instance!.LevelInfo!.LevelAsInt);
        Assert.Equal(isReplay, GameManager.Instance.IsReplay);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Backspace)]
    public void Escape_or_Backspace_goes_home(KeyCode key)
    {
        using var host = LevelSceneHost.Start(5, scene: LevelMapScene);
        using var entered = host.Enter();
        Open(host);

        host.Input.PressKey(key);

        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "Home", 3f));
    }
}
