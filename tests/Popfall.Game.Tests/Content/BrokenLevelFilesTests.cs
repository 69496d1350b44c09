using Popfall.Content.Scenes;

namespace Popfall.Game.Tests.Content;

/// <summary>Level files that cannot be played never start a level: the scene shows why instead.</summary>
public sealed class BrokenLevelFilesTests : IDisposable
{
    private readonly DirectoryInfo _content = Directory.CreateTempSubdirectory("popfall-content-");

    public void Dispose() => _content.Delete(recursive: true);

    [Fact]
    public void A_broken_level_file_shows_its_fault_on_screen_and_in_the_log_and_starts_nothing()
    {
        Write("index.json", """{"initialLevels": ["level-01"]}""");
        Write("level-01.json", """{"phases": [{"bubbles": [{"x": 0, "y": 0, "tiles": ["hart", "heart", "heart"], "fixed": true}]}]}""");

        using var host = LevelSceneHost.Start(contentDirectory: _content.FullName);
        using var entered = host.Enter();
        host.RunFor(1f);

        const string fault = "level-01.json: phase 1, bubble 1: \"tiles\": unknown tile kind \"hart\"";
        Assert.True(host.Log.Contains(LogLevel.Error, fault));
        Assert.Equal([fault], host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
        Assert.Null(GameManager.Instance);
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.EndsWith(" started", StringComparison.Ordinal));
        var shown = ShownTexts();
        Assert.Contains(LevelFaultNotice.Title, shown);
        Assert.Contains(shown, text => text.Contains(fault, StringComparison.Ordinal));
        // No level bar over the notice: no title without a number, no button that would answer nothing.
        Assert.DoesNotContain(shown, text => text.StartsWith("Level", StringComparison.Ordinal));
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<Button>(), b => b.isActiveAndEnabled);
    }

    [Fact]
    public void A_level_list_without_initial_levels_says_so_once_and_that_there_is_nothing_to_play()
    {
        Write("index.json", """{"initialLevels": [], "loopingLevels": []}""");

        using var host = LevelSceneHost.Start(contentDirectory: _content.FullName);
        using var entered = host.Enter();
        host.RunFor(1f);

        const string fault = "index.json: \"initialLevels\": at least one level is needed";
        Assert.Equal([fault], host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
        Assert.Null(GameManager.Instance);
        Assert.Contains(LevelFaultNotice.Title, ShownTexts());
        Assert.Contains(ShownTexts(), text => text.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_levels_folder_is_reported_rather_than_crashing_the_scene()
    {
        using var host = LevelSceneHost.Start(contentDirectory: _content.FullName);
        using var entered = host.Enter();
        host.RunFor(1f);

        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("index.json: file not found", StringComparison.Ordinal));
        Assert.Contains(LevelFaultNotice.Title, ShownTexts());
    }

    private void Write(string name, string json)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_content.FullName, "levels"));
        File.WriteAllText(Path.Combine(folder.FullName, name), json);
    }

    private static List<string> ShownTexts() => SceneObject.FindObjectsOfType<Text>().Where(t => t.isActiveAndEnabled).Select(t => t.text).ToList();
}
