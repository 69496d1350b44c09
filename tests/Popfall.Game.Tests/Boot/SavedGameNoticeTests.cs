/*
 * Checks that a save file which could not be fully read is kept as a copy and told to the player
 * on a card at boot. Each test writes a save into a folder of its own, and Boot opens it, prepares
 * the notice and loads the game's scene 0. The tests then answer the card by key or mouse and
 * follow the boot to the first level or the home screen, depending on the levels finished in the
 * save. The notice is handed on through the static SavedGameNotice, so it must be prepared before
 * the scene loads.
 */
using Popfall.Content.Scenes;
using Popfall.Game.Tests.Content;

namespace Popfall.Game.Tests.Boot;

/// <summary>A saved game the store had to keep aside is told on a card at boot, which holds the way on until its OK.</summary>
public sealed class SavedGameNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets an empty folder and
    /// Dispose removes it with the save and its copies.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("popfall-notice-");

    private string SavePath => Path.Combine(_folder.FullName, "save.json");

    public void Dispose() => _folder.Delete(recursive: true);

    private static string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>The game's scenes on the save in the folder, prepared as the executable prepares it.</summary>
    private HeadlessHost Boot()
    {
        // The store's reports go to an empty callback, so the tests learn of a bad save from the
        // card, the log and the kept files.
        var store = new JsonFileKeyValueStore(SavePath, (_, _) => { });
        SavedGameNotice.Prepare(store);
        var host = new HeadlessHost(new EngineOptions { Scenes = GameScenes.All, Store = store, ContentDirectory = ContentLocator.Find() });
        using var entered = host.Enter();
        host.SetScreenSize(1080, 1920);
        host.LoadScene(0);
        return host;
    }

    private static SavedGameNoticeCard? Card() => SceneObject.FindObjectOfType<SavedGameNoticeCard>();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_of_random_bytes_is_told_at_boot_and_the_first_level_follows_its_OK_by_mouse_or_keys(bool byKeys)
    {
        var bytes = new byte[300];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new System.Random(5).NextBytes(bytes);
        File.WriteAllBytes(SavePath, bytes);
        using var host = Boot();
        using var entered = host.Enter();
        host.Step(2);

        var card = Card();
        Assert.NotNull(card);
        // Exactly one copy must exist. Its name is read from the folder, since the part after the
        // fixed beginning is not known to the test.
        var kept = Path.GetFileName(Assert.Single(Directory.GetFiles(_folder.FullName, "save.json.corrupt-*")));
        Assert.Equal($"Your saved game could not be read. It was kept as {kept} and a new game has started.", card.messageText!.text);
        Assert.Contains(host.Log.Entries, e => e.Message == string.Format(SavedGameNotice.ShownLine, card.messageText.text));

        // The boot waits for the player, however long they take to read.
        host.RunFor(4f);
        Assert.Equal(BootScene.Name, ActiveScene);

        if (byKeys)
        {
            host.Input.PressKey(KeyCode.Return);
        }
        else
        {
            host.Input.ClickOn(SceneObject.FindObjectsOfType<Button>().Single(b => b.gameObject.name == "OkButton").gameObject);
        }
        Assert.True(host.RunUntil(() => ActiveScene == GameInitializer.LevelSceneName, 1.5f), $"After OK the boot went to {ActiveScene}");
        Assert.False(SavedGameNotice.IsPending);
        // With no levels finished the boot goes to the first level; the home screen is for players
        // who have finished some.
        Assert.Equal(0, GameData.LevelsFinished);
        // The copy must match the written bytes exactly, as it is the player's one chance of
        // getting the old save back.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(_folder.FullName, kept)));
    }

    [Fact]
    public void The_notice_is_shown_once_a_later_run_of_the_same_folder_goes_on_without_it()
    {
        // The text breaks off after a comma, so it is not valid JSON and the file as a whole
        // cannot be read.
        File.WriteAllText(SavePath, "{\"LevelsFinishedKey\": 3, ");
        // The first host is disposed of before the second one opens the same folder, as when the
        // game is closed and started again.
        using (var first = Boot())
        using (first.Enter())
        {
            first.Step(2);
            first.Input.PressKey(KeyCode.Return);
            Assert.True(first.RunUntil(() => ActiveScene == GameInitializer.LevelSceneName, 4f));
        }

        using var second = Boot();
        using var entered = second.Enter();
        // Nobody presses a key in this run, so the level can be reached in time only if no card
        // holds the boot.
        Assert.True(second.RunUntil(() => ActiveScene == GameInitializer.LevelSceneName, 2.5f));
        Assert.Null(Card());
    }

    [Fact]
    public void A_save_with_a_value_of_no_use_is_told_with_its_copy_and_keeps_the_rest()
    {
        // The file is valid JSON, but 40.5 is no use as a currency amount, while 40 is accepted in
        // the test of a good save. Only that value may be dropped; the 3 finished levels must
        // survive.
        File.WriteAllText(SavePath, """{"LevelsFinishedKey": 3, "totalplayercurrency": 40.5}""");
        using var host = Boot();
        using var entered = host.Enter();
        host.Step(2);

        var kept = Path.GetFileName(Assert.Single(Directory.GetFiles(_folder.FullName, "save.json.unreadable-values-*")));
        Assert.Contains($"The whole file was kept as {kept}.", Card()!.messageText!.text);
        // OK is given after two frames, long before the splash is over. The boot then leads to the
        // home screen, as the save has finished levels.
        host.Input.PressKey(KeyCode.Return);
        // The splash keeps its two seconds.
        Assert.True(host.RunUntil(() => ActiveScene == HomeScreen.SceneName, 2.5f), $"After OK the boot went to {ActiveScene}");
        Assert.Equal(3, GameData.LevelsFinished);
    }

    [Fact]
    public void A_good_save_shows_no_notice()
    {
        File.WriteAllText(SavePath, """{"LevelsFinishedKey": 3, "totalplayercurrency": 40}""");
        using var host = Boot();
        using var entered = host.Enter();

        Assert.True(host.RunUntil(() => ActiveScene == HomeScreen.SceneName, 2.5f));
        // Besides the quick way to the home screen, neither the log nor the saved preferences may
        // hold a trace of a notice, or a later run could show one.
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.StartsWith("Saved game notice", StringComparison.Ordinal));
        Assert.False(Prefs.HasKey(SavedGameNotice.UnreadableFileKey));
    }
}
