/*
 * Writes small level folders to a temporary directory, starts the level scene on them and checks
 * what the player and the log are told. Each test calls Write before LevelSceneHost.Start, enters
 * the host, runs game time and then reads the log, GameManager.Instance and the visible texts. A
 * fault in a level file leaves a GameManager that holds the fault but no formation, while an empty
 * level list leaves no GameManager at all.
 */
using Popfall.Content.Scenes;

namespace Popfall.Game.Tests.Content;

/// <summary>Level files that cannot be played never start a level: the scene shows why instead.</summary>
public sealed class BrokenLevelFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees the files of
    /// another.
    /// </summary>
    private readonly DirectoryInfo _content = Directory.CreateTempSubdirectory("popfall-content-");

    /// <summary>
    /// The delete must be recursive because Write puts its files in a subfolder, and a plain delete
    /// throws on a folder that is not empty.
    /// </summary>
    public void Dispose() => _content.Delete(recursive: true);

    private const string Sound = """{"phases": [{"bubbles": [{"x": 0, "y": 0, "tiles": ["heart", "heart", "heart"], "fixed": true}]}]}""";

    [Fact]
    public void A_broken_level_file_shows_its_faults_on_screen_and_in_the_log_and_starts_nothing()
    {
        Write("index.json", """{"initialLevels": ["level-01", "level-02"]}""");
        // Two separate faults in one bubble, the kind "hart" and the field "size", show that
        // checking goes on after the first one.
        Write("level-01.json", """{"phases": [{"bubbles": [{"x": 0, "y": 0, "tiles": ["hart", "heart", "heart"], "fixed": true, "size": 2}]}]}""");
        Write("level-02.json", Sound);

        using var host = LevelSceneHost.Start(contentDirectory: _content.FullName);
        using var entered = host.Enter();
        host.RunFor(1f);

        // The order counts, as the sequences are compared item by item: the unknown field is
        // reported first although "tiles" stands before "size" in the file.
        string[] faults =
        [
            "level-01.json: phase 1, bubble 1: \"size\": unknown field (known fields: x, y, tiles, fixed, mystery)",
            "level-01.json: phase 1, bubble 1: \"tiles\": unknown tile kind \"hart\"",
        ];
        Assert.Equal(faults, host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
        Assert.Equal(string.Join('\n', faults), GameManager.Instance!.PhaseFault);
        Assert.Null(GameManager.Instance.Formation);
        // Matching on the ending covers a start of any level, so falling through to the sound
        // level-02 would fail here too.
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.EndsWith(" started", StringComparison.Ordinal) || e.Message.EndsWith(" ready", StringComparison.Ordinal));
        var shown = ShownTexts();
        Assert.Contains(LevelFaultNotice.LevelTitle, shown);
        Assert.Contains(shown, text => text.Contains(faults[0], StringComparison.Ordinal) && text.Contains(faults[1], StringComparison.Ordinal));
    }

    [Fact]
    public void Beside_a_broken_level_file_the_other_levels_play_on()
    {
        Write("index.json", """{"initialLevels": ["level-01", "level-02"], "loopingLevels": ["level-01"]}""");
        Write("level-01.json", """{"phases": [{"bubbles": [{"x": 0, "y": 0, "tiles": ["hart"], "fixed": true}]}]}""");
        Write("level-02.json", Sound);

        // With one level finished the second is played, so the broken level-01 is listed twice in
        // the index but its turn has not come.
        using var host = LevelSceneHost.Start(levelsFinished: 1, contentDirectory: _content.FullName);
        using var entered = host.Enter();
        host.RunFor(2f);

        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Null(GameManager.Instance!.PhaseFault);
        Assert.NotNull(GameManager.Instance.Formation);
        Assert.Equal(2, GameManager.Instance.LevelInfo!.LevelAsInt);
    }

    [Fact]
    public void A_level_file_is_read_when_its_level_is_played_and_the_index_once()
    {
        Write("index.json", """{"initialLevels": ["level-01", "level-02"]}""");
        // The index names level-02 too, but its file is left out on purpose: the first level must
        // start without it.
        Write("level-01.json", Sound);

        using var host = LevelSceneHost.Start(contentDirectory: _content.FullName);
        using var entered = host.Enter();
        host.RunFor(1f);
        // Another index, and the missing file, are not looked at by a reload of the first level.
        Write("index.json", "not an index");
        host.LoadScene(1);
        host.RunFor(1f);

        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.NotNull(GameManager.Instance!.Formation);

        // One finished level makes the next load ask for level-02, the file that was never
        // written.
        Prefs.SetInt(GameData.LevelsFinishedKey, 1);
        host.LoadScene(1);
        host.RunFor(1f);

        // Assert.Single also proves that the overwritten index was not read again, since a fault
        // from it would be a second entry.
        Assert.StartsWith("level-02.json: file not found", Assert.Single(host.Log.Entries, e => e.Level >= LogLevel.Warning).Message);
    }

    [Fact]
    public void A_level_list_without_initial_levels_says_so_once_and_that_there_is_nothing_to_play()
    {
        Write("index.json", """{"initialLevels": [], "loopingLevels": []}""");

        using var host = LevelSceneHost.Start(contentDirectory: _content.FullName);
        using var entered = host.Enter();
        host.RunFor(1f);

        const string fault = "index.json: \"initialLevels\": at least one level is needed";
        // Comparing with a list of one entry fails if the fault is logged twice or if the empty
        // looping list adds its own.
        Assert.Equal([fault], host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
        Assert.Null(GameManager.Instance);
        Assert.Contains(LevelFaultNotice.Title, ShownTexts());
        Assert.Contains(ShownTexts(), text => text.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_levels_folder_is_reported_rather_than_crashing_the_scene()
    {
        // Nothing has been written, so the content directory exists but has no "levels" folder in
        // it.
        using var host = LevelSceneHost.Start(contentDirectory: _content.FullName);
        using var entered = host.Enter();
        host.RunFor(1f);

        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("index.json: file not found", StringComparison.Ordinal));
        Assert.Contains(LevelFaultNotice.Title, ShownTexts());
    }

    /// <summary>
    /// Can be called again for the same name: an existing folder is reused and the file is
    /// overwritten, which is how the reload test swaps the index.
    /// </summary>
    private void Write(string name, string json)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_content.FullName, "levels"));
        File.WriteAllText(Path.Combine(folder.FullName, name), json);
    }

    private static List<string> ShownTexts() => SceneObject.FindObjectsOfType<Text>().Where(t => t.isActiveAndEnabled).Select(t => t.text).ToList();
}
