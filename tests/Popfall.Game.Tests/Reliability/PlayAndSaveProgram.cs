using System.Globalization;
using Popfall.Content.Scenes;
using Popfall.Tools;

namespace Popfall.Game.Tests.Reliability;

/// <summary>
/// The test assembly's entry point, which the test runner does not use. Started as a program of
/// its own (<c>dotnet Popfall.Game.Tests.dll play-and-save FOLDER SEED</c>), it plays the shipped
/// levels headless with the planning bot, one after another, with the desktop's store and
/// analytics file in FOLDER, until it is killed. It prints "started" once its first level is
/// loaded, and "saved LEVELS COINS" each time a save of new values has completed.
/// </summary>
public static class PlayAndSaveProgram
{
    public const string Command = "play-and-save";

    /// <summary>Frames a level may take before it is played again from the start.</summary>
    private const int MaxFramesPerLevel = 60 * 400;

    /// <summary>Frames the bot waits after a level is won or lost before the next one loads.</summary>
    private const int FramesAfterTheEnd = 90;

    public static int Main(string[] args)
    {
        if (args is not [Command, var folder, var seedText] || !int.TryParse(seedText, CultureInfo.InvariantCulture, out var seed))
        {
            Console.Error.WriteLine($"usage: {Command} FOLDER SEED");
            return 2;
        }
        var content = ContentLocator.Find();
        var store = new JsonFileKeyValueStore(Path.Combine(folder, DataFolder.SaveFileName), (level, message) => Console.Error.WriteLine($"{level}: {message}"));
        var told = (Levels: store.GetInt(GameData.LevelsFinishedKey, 0), Coins: store.GetInt(GameData.TotalPlayerCurrencyKey, 0));
        for (var attempt = 0; ; attempt++)
        {
            using (var host = new HeadlessHost(new EngineOptions { Seed = seed + attempt, Scenes = GameScenes.All, ContentDirectory = content, Store = store }))
            using (host.Enter())
            {
                Quillet.Sink = new JsonLinesAnalyticsSink(Path.Combine(folder, JsonLinesAnalyticsSink.FileName), reportFailure: Console.Error.WriteLine);
                host.SetScreenSize(1080, 1920);
                host.LoadScene(1);
                if (attempt == 0)
                {
                    Console.Out.WriteLine("started");
                    Console.Out.Flush();
                }
                var bot = new PlanningBot(host);
                var afterTheEnd = 0;
                for (var frame = 0; frame < MaxFramesPerLevel && afterTheEnd < FramesAfterTheEnd; frame++)
                {
                    bot.Frame();
                    told = Tell(store, told);
                    afterTheEnd = GameManager.Instance is { State: not GameState.Playing } ? afterTheEnd + 1 : 0;
                }
            }
            told = Tell(store, told);
        }
    }

    /// <summary>Prints the values once a save of them has completed (the store is clean again).</summary>
    private static (int Levels, int Coins) Tell(JsonFileKeyValueStore store, (int Levels, int Coins) told)
    {
        var now = (Levels: store.GetInt(GameData.LevelsFinishedKey, 0), Coins: store.GetInt(GameData.TotalPlayerCurrencyKey, 0));
        if (store.IsDirty || now == told)
        {
            return told;
        }
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {now.Levels} {now.Coins}"));
        Console.Out.Flush();
        return now;
    }
}
