using BenchmarkDotNet.Attributes;
using Popfall.Content.Scenes;
using Popfall.Engine;
using Popfall.Game;

namespace Popfall.Benchmarks.Content;

/// <summary>
/// A reload of the level scene, as a retry, a restart or the next level makes it, in a content
/// folder of 50 or 500 levels (the shipped files, listed over and over under new names): the
/// scene's teardown and build, its first frame, and what the level catalogue reads. The index is
/// read once and each file when its level is first played, so the cost should not grow with the
/// number of levels.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmarks
{
    private HeadlessHost _host = null!;
    private DirectoryInfo _content = null!;

    [Params(50, 500)]
    public int Levels { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _content = Directory.CreateTempSubdirectory("popfall-scene-load-");
        var levels = Directory.CreateDirectory(Path.Combine(_content.FullName, "levels")).FullName;
        var shipped = Directory.GetFiles(Path.Combine(ContentLocator.Find(), "levels"), "level-*.json").Order(StringComparer.Ordinal).ToList();
        var names = new List<string>(Levels);
        for (var i = 0; i < Levels; i++)
        {
            var name = $"level-{i + 1:000}";
            File.Copy(shipped[i % shipped.Count], Path.Combine(levels, name + ".json"));
            names.Add($"\"{name}\"");
        }
        File.WriteAllText(Path.Combine(levels, "index.json"), $$"""{"initialLevels": [{{string.Join(", ", names)}}]}""");
        _host = new HeadlessHost(new EngineOptions { Scenes = GameScenes.All, ContentDirectory = _content.FullName });
        // A level in the middle of the list, its file read by the first load.
        Prefs.SetInt(GameData.LevelsFinishedKey, Levels / 2 + 2);
        Load();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _content.Delete(recursive: true);
    }

    [Benchmark]
    public void Load()
    {
        _host.LoadScene(1);
        _host.Step();
        if (GameManager.Instance is not { Formation: not null })
        {
            throw new InvalidOperationException("The level did not start: " + string.Join("; ", _host.Log.Entries.Select(e => e.Message)));
        }
    }
}
