using Popfall.Game;

namespace Popfall.Content.Audio;

/// <summary>
/// The game's sound as designer data: which clip each game event plays, how loud, and how far its
/// pitch spreads, for the level scene's sound player; and the music player, looping low under the
/// effects. Every clip is normalised to the same loudness, so the volumes here are the mix.
/// </summary>
public static class GameAudio
{
    /// <summary>The music sits well under the effects (its clip is already mastered quieter than them).</summary>
    public const float MusicVolume = 0.55f;

    /// <summary>Gives <paramref name="player"/> its sound entries.</summary>
    public static void Assign(AudioManager player, GameSoundLibrary? sounds = null)
    {
        sounds ??= GameSoundLibrary.Shared;
        // A bright plop whose pitch spreads widely, so a chain of pops never sounds like a machine.
        player.bubblePopped = Entry(sounds.BubblePop, 0.9f, 0.14f);
        player.tileHitBottom = Entry(sounds.TileLanding, 0.75f, 0.06f);
        // The first chime of the scale: every tile of a combo pops on it, spread a little.
        player.tilePop = Entry(sounds.TilePops[0], 0.8f, 0.04f);
        player.levelStart = Entry(sounds.LevelStart, 0.7f, 0f);
        player.win = Entry(sounds.Win, 0.9f, 0f);
        player.lose = Entry(sounds.Lose, 0.8f, 0f);
        player.extraMovesBought = Entry(sounds.Purchase, 0.9f, 0.02f);
        player.button = Entry(sounds.Button, 0.7f, 0f);
    }

    /// <summary>A sound player with every entry set, for the level scene.</summary>
    public static AudioManager CreateSoundPlayer(Transform? parent = null)
    {
        var player = new GameObject("AudioManager", parent).AddComponent<AudioManager>();
        Assign(player);
        return player;
    }

    /// <summary>
    /// The music player: the calm loop, starting as soon as it is created and looping for ever. It
    /// outlives scene loads, so it belongs in the boot scene and plays on through every level.
    /// </summary>
    public static MusicManager CreateMusicPlayer(GameSoundLibrary? sounds = null)
    {
        sounds ??= GameSoundLibrary.Shared;
        var root = new GameObject("MusicManager");
        // Built asleep and woken complete, so the source starts with its clip wherever it is made.
        root.SetActive(false);
        var source = root.AddComponent<AudioSource>();
        source.clip = sounds.Music;
        source.loop = true;
        source.playOnAwake = true;
        source.volume = MusicVolume;
        var player = root.AddComponent<MusicManager>();
        player.music = source;
        root.SetActive(true);
        return player;
    }

    private static AudioData Entry(AudioClip clip, float volume, float pitchVariation) => new()
    {
        audioClip = clip,
        volume = volume,
        pitchVariation = pitchVariation,
    };
}
