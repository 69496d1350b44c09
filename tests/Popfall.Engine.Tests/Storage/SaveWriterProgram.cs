namespace Popfall.Engine.Tests.Storage;

/// <summary>
/// The test assembly's entry point, which the test runner does not use. Started as a program of
/// its own (<c>dotnet Popfall.Engine.Tests.dll save-forever FILE</c>), it saves a rising count to
/// FILE as fast as it can, with enough other values that each save takes several writes, and
/// prints each count once its save is complete, until it is killed.
/// </summary>
public static class SaveWriterProgram
{
    public const string Command = "save-forever";
    public const string CountKey = "count";
    public const int Ballast = 300;

    public static int Main(string[] args)
    {
        if (args is not [Command, var path])
        {
            Console.Error.WriteLine($"usage: {Command} FILE");
            return 2;
        }
        var store = new JsonFileKeyValueStore(path, (level, message) => Console.Error.WriteLine($"{level}: {message}"));
        for (var count = store.GetInt(CountKey, 0) + 1; ; count++)
        {
            store.SetInt(CountKey, count);
            for (var i = 0; i < Ballast; i++)
            {
                store.SetInt($"ballast-{i:000}", count + i);
            }
            store.Flush();
            Console.Out.WriteLine(count);
            Console.Out.Flush();
        }
    }
}
