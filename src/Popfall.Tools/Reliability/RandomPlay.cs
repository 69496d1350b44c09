using System.Runtime.CompilerServices;
using Popfall.Content.Formations;

namespace Popfall.Tools;

/// <summary>
/// Many short games of random play (<see cref="RandomGame"/>), seeds <see cref="FirstSeed"/> on,
/// on every core: each job reads the levels once and plays game after game, each in an engine of
/// its own. A game's outcome depends on its seed alone, however many jobs share the work.
/// </summary>
public sealed class RandomPlay(string contentDirectory, string keptFolder)
{
    public string ContentDirectory { get; } = contentDirectory;

    /// <summary>Where the replay of a game that broke an invariant is kept.</summary>
    public string KeptFolder { get; } = keptFolder;

    public int LevelCount { get; init; } = 1;
    /// <summary>Frames of an average game: twice as many with the bot under the random player, half as many without.</summary>
    public int FramesPerGame { get; init; } = 600;
    public int FirstSeed { get; init; } = 1;

    /// <summary>Plays <paramref name="games"/> games, <paramref name="jobs"/> at a time; the results in seed order.</summary>
    public IReadOnlyList<RandomGameResult> PlayAll(int games, int jobs, Action<RandomGameResult>? finished = null)
    {
        var results = new RandomGameResult?[games];
        var next = -1;
        var failures = new List<Exception>();
        var threads = new Thread[Math.Clamp(jobs, 1, Math.Max(1, games))];
        for (var t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() =>
            {
                try
                {
                    var read = new StrongBox<GameLevels?>();
                    for (var i = Interlocked.Increment(ref next); i < games; i = Interlocked.Increment(ref next))
                    {
                        results[i] = RandomGame.Play(this, FirstSeed + i, read);
                        finished?.Invoke(results[i]!);
                    }
                }
                catch (Exception e)
                {
                    lock (failures)
                    {
                        failures.Add(e);
                    }
                }
            }, maxStackSize: 16 * 1024 * 1024)
            {
                Name = $"random play {t + 1}",
                IsBackground = true,
            };
            threads[t].Start();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }
        if (failures.Count > 0)
        {
            throw new AggregateException("A game of random play failed", failures);
        }
        return [.. results.Select(r => r!)];
    }
}
