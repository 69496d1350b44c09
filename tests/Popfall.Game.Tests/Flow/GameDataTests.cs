/*
 * Pins how the static GameData properties map to the key-value store: defaults, raw stored
 * numbers, change notices and the saved JSON file. The properties work on the store of the host
 * that is entered, so each test makes a host and enters it before touching them. Where the stored
 * form matters, the test keeps its own reference to the store or file and checks both sides, what
 * was written and what is read back.
 */
using System.Text.Json;
using Popfall.Engine;

namespace Popfall.Game.Tests.Flow;

public sealed class GameDataTests
{
    /// <summary>
    /// Of the four platforms listed, Android is the one where haptics start switched off; the other
    /// defaults do not vary with the platform.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, false)]
    [InlineData(RuntimePlatform.Linux, true)]
    [InlineData(RuntimePlatform.Windows, true)]
    [InlineData(RuntimePlatform.IPhone, true)]
    public void A_fresh_install_reads_the_defaults(RuntimePlatform platform, bool hapticsOn)
    {
        using var host = new HeadlessHost(new EngineOptions { Platform = platform });
        using var entered = host.Enter();

        Assert.Equal(0, GameData.LevelsFinished);
        Assert.Equal(0, GameData.TotalPlayerCurrency);
        Assert.True(GameData.MusicSetting);
        Assert.False(GameData.JokerTutorialCompleted);
        Assert.Equal(hapticsOn, GameData.HapticsSetting);
    }

    [Fact]
    public void A_stored_negative_levels_finished_count_reads_as_zero()
    {
        var store = new MemoryKeyValueStore();
        using var host = new HeadlessHost(new EngineOptions { Store = store });
        using var entered = host.Enter();

        GameData.LevelsFinished = -1;

        // The setter stores -1 unchanged and the getter turns it into 0, so the lower bound is
        // applied on reading. Both sides are checked to keep it there.
        Assert.Equal(-1, store.Values[GameData.LevelsFinishedKey]);
        Assert.Equal(0, GameData.LevelsFinished);
    }

    [Fact]
    public void Switches_are_stored_as_one_and_zero_and_any_other_number_reads_as_on()
    {
        var store = new MemoryKeyValueStore();
        using var host = new HeadlessHost(new EngineOptions { Store = store, Platform = RuntimePlatform.Android });
        using var entered = host.Enter();

        // Haptics default to off on Android, so true differs from the default there. Music on and
        // tutorial not completed equal their defaults, yet must still leave an entry in the store.
        GameData.MusicSetting = true;
        GameData.HapticsSetting = true;
        GameData.JokerTutorialCompleted = false;
        Assert.Equal(1, store.Values["musicsettingkey"]);
        Assert.Equal(1, store.Values["hapticsettingkey"]);
        Assert.Equal(0, store.Values["jokertutorialkey"]);

        GameData.MusicSetting = false;
        Assert.Equal(0, store.Values["musicsettingkey"]);
        Assert.False(GameData.MusicSetting);

        // These writes go around GameData to plant numbers its setters would not produce. Both 7
        // and -3 read as on, so the rule is "not zero" rather than "equal to one" or "above zero".
        store.SetInt("musicsettingkey", 7);
        store.SetInt("jokertutorialkey", -3);
        Assert.True(GameData.MusicSetting);
        Assert.True(GameData.JokerTutorialCompleted);
    }

    [Fact]
    public void Every_currency_write_is_announced_even_when_the_value_stays_the_same()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var seen = new List<int>();
        // Reads the property inside the handler, so the list shows what a listener would see at
        // the moment of the notice.
        void Record() => seen.Add(GameData.TotalPlayerCurrency);
        GameData.OnCurrencyChanged += Record;
        try
        {
            GameData.TotalPlayerCurrency = 10;
            GameData.TotalPlayerCurrency = 10;
            // The compound assignment reads 10 and writes -15 in a single set, so it adds one
            // notice and the list ends with three entries.
            GameData.TotalPlayerCurrency -= 25;
        }
        finally
        {
            // The event is static, so the handler is taken off even when an assertion or setter
            // throws, and while the host is still entered.
            GameData.OnCurrencyChanged -= Record;
        }

        // Each announcement comes after the value is stored, and no lower bound is imposed.
        Assert.Equal([10, 10, -15], seen);
    }

    [Fact]
    public void The_saved_file_holds_the_five_values_under_their_exact_key_names()
    {
        var folder = Directory.CreateTempSubdirectory("popfall-gamedata-");
        try
        {
            var path = Path.Combine(folder.FullName, "player.json");
            var problems = new List<string>();
            // The block form closes the entry and then the host before the file is read. A frame
            // has run by then as well, so the test does not depend on which of the two writes the
            // file.
            using (var host = new HeadlessHost(new EngineOptions { Store = new JsonFileKeyValueStore(path, (_, m) => problems.Add(m)) }))
            using (host.Enter())
            {
                GameData.LevelsFinished = 3;
                GameData.TotalPlayerCurrency = 120;
                GameData.MusicSetting = false;
                GameData.HapticsSetting = true;
                GameData.JokerTutorialCompleted = true;
                host.Step();
            }

            using var saved = JsonDocument.Parse(File.ReadAllText(path));
            var values = saved.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
            // Compares whole dictionaries, so a missing, renamed or additional key fails as surely
            // as a wrong value. Renaming a key would make values in existing saves unreadable
            // under the new name.
            Assert.Equal(
                new Dictionary<string, int>
                {
                    ["LevelsFinishedKey"] = 3,
                    ["totalplayercurrency"] = 120,
                    ["musicsettingkey"] = 0,
                    ["hapticsettingkey"] = 1,
                    ["jokertutorialkey"] = 1,
                },
                values);
            Assert.Empty(problems);

            // A new host and a new store on the same path share nothing with the first run but the
            // file, so these values can only come from disk. Both are disposed at the end of the
            // try block, before the folder is deleted.
            using var nextRun = new HeadlessHost(new EngineOptions { Store = new JsonFileKeyValueStore(path, (_, m) => problems.Add(m)) });
            using var entered = nextRun.Enter();
            Assert.Equal(3, GameData.LevelsFinished);
            Assert.Equal(120, GameData.TotalPlayerCurrency);
            Assert.False(GameData.MusicSetting);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
