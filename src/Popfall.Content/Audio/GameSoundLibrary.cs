using System.Diagnostics;

namespace Popfall.Content.Audio;

/// <summary>
/// Every clip the game plays, rendered once per process (<see cref="Shared"/>); clips are plain
/// data and any engine may play them. The effects render at once; the music, which takes
/// longer, renders on a worker thread meanwhile, and <see cref="Music"/> waits for it only if it
/// is asked for before it is done. Touch <see cref="Shared"/> early (before opening the window)
/// and the music is ready by the first scene.
/// </summary>
public sealed class GameSoundLibrary
{
    private static readonly Lazy<GameSoundLibrary> SharedLibrary = new(Render, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Task<(AudioClip Clip, TimeSpan Took)> _music;

    private GameSoundLibrary(Task<(AudioClip, TimeSpan)> music) => _music = music;

    public static GameSoundLibrary Shared => SharedLibrary.Value;

    public AudioClip BubblePop { get; private init; } = null!;
    public AudioClip TileLanding { get; private init; } = null!;

    /// <summary>One chime per step of a combo, each higher than the last.</summary>
    public IReadOnlyList<AudioClip> TilePops { get; private init; } = null!;

    public AudioClip LevelStart { get; private init; } = null!;
    public AudioClip Win { get; private init; } = null!;
    public AudioClip Lose { get; private init; } = null!;
    public AudioClip Purchase { get; private init; } = null!;
    public AudioClip Button { get; private init; } = null!;

    /// <summary>The looping background music; waits for its render if that is still running.</summary>
    public AudioClip Music => _music.GetAwaiter().GetResult().Clip;

    /// <summary>How long the effects took to render, on the thread that asked for the library.</summary>
    public TimeSpan EffectsRenderTime { get; private set; }

    /// <summary>How long the music took to render on its worker; waits for it like <see cref="Music"/>.</summary>
    public TimeSpan MusicRenderTime => _music.GetAwaiter().GetResult().Took;

    public IEnumerable<AudioClip> Effects
    {
        get
        {
            yield return BubblePop;
            yield return TileLanding;
            foreach (var chime in TilePops)
            {
                yield return chime;
            }
            yield return LevelStart;
            yield return Win;
            yield return Lose;
            yield return Purchase;
            yield return Button;
        }
    }

    /// <summary>Renders a fresh library (tests and measurements; the game uses <see cref="Shared"/>).</summary>
    public static GameSoundLibrary Render()
    {
        var music = Task.Run(static () =>
        {
            var musicWatch = Stopwatch.StartNew();
            var clip = CalmMusicLoop.Render();
            return (clip, musicWatch.Elapsed);
        });
        var watch = Stopwatch.StartNew();
        var chimes = new AudioClip[GameSoundRecipes.TilePopScale.Length];
        for (var i = 0; i < chimes.Length; i++)
        {
            chimes[i] = GameSoundRecipes.TilePop(i);
        }
        return new GameSoundLibrary(music)
        {
            BubblePop = GameSoundRecipes.BubblePop(),
            TileLanding = GameSoundRecipes.TileLanding(),
            TilePops = chimes,
            LevelStart = GameSoundRecipes.LevelStart(),
            Win = GameSoundRecipes.Win(),
            Lose = GameSoundRecipes.Lose(),
            Purchase = GameSoundRecipes.Purchase(),
            Button = GameSoundRecipes.Button(),
            EffectsRenderTime = watch.Elapsed,
        };
    }

    /// <summary>Readies every effect on an engine's device, so no first play waits for a load.</summary>
    public void LoadEffectsInto(AudioSystem audio)
    {
        foreach (var clip in Effects)
        {
            audio.Load(clip);
        }
    }
}
