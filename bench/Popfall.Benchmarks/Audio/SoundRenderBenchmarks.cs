/*
 * Times the rendering of sound recipes into clips, with all the effects together as the baseline
 * for the music loop; both methods return their clips so that the work cannot be optimised away.
 */
using BenchmarkDotNet.Attributes;
using Popfall.Content.Audio;

namespace Popfall.Benchmarks.Audio;

/// <summary>What synthesising the game's sounds costs at start-up: the effects on the main thread, the music on a worker.</summary>
[MemoryDiagnoser]
public class SoundRenderBenchmarks
{
    [Benchmark(Baseline = true)]
    public AudioClip[] Effects()
    {
        // One slot for each step of the scale, then seven for the single effects at n to n + 6;
        // another effect needs a larger array too.
        var clips = new AudioClip[GameSoundRecipes.TilePopScale.Length + 7];
        for (var i = 0; i < GameSoundRecipes.TilePopScale.Length; i++)
        {
            clips[i] = GameSoundRecipes.TilePop(i);
        }
        var n = GameSoundRecipes.TilePopScale.Length;
        clips[n] = GameSoundRecipes.BubblePop();
        clips[n + 1] = GameSoundRecipes.TileLanding();
        clips[n + 2] = GameSoundRecipes.LevelStart();
        clips[n + 3] = GameSoundRecipes.Win();
        clips[n + 4] = GameSoundRecipes.Lose();
        clips[n + 5] = GameSoundRecipes.Purchase();
        clips[n + 6] = GameSoundRecipes.Button();
        return clips;
    }

    [Benchmark]
    public AudioClip MusicLoop() => CalmMusicLoop.Render();
}
