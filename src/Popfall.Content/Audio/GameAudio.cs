using Popfall.Game;

namespace Popfall.Content.Audio;

/// <summary>
/// The game's sound as designer data: which clip each game event plays, how loud, and how far its
/// pitch spreads, for the level scene's sound player; and the music player, looping low under the
/// effects. The mix is even: every effect is heard at one loudness (its loudest 0.3 s, as an ear
/// takes in a short sound), measured from the clip itself, except the rewards (a combo's chime,
/// the win), which sit clearly above the rest, and the two small sounds heard all the time (a
/// tile's knock on landing, a button's click), which sit under the combo's chime.
/// </summary>
public static class GameAudio
{
    /// <summary>The music sits well under the effects (its clip is already mastered quieter than them).</summary>
    public const float MusicVolume = 0.55f;

    /// <summary>How much of a sound the ear takes in as one: its loudest this many seconds.</summary>
    public const float HeardWindowSeconds = 0.3f;

    /// <summary>The rewards are heard this much louder than every other effect (about +3.5 dB).</summary>
    public const float RewardEmphasis = 1.5f;

    /// <summary>The combo's chime stays at least this much louder than a landing or a click, over the whole clip too (about +2 dB).</summary>
    public const float ChimeOverSmallSounds = 1.25f;

    /// <summary>Gives <paramref name="player"/> its sound entries.</summary>
    public static void Assign(AudioManager player, GameSoundLibrary? sounds = null)
    {
        sounds ??= GameSoundLibrary.Shared;
        var level = EvenLevel(sounds);
        // A bright plop whose pitch spreads widely, so a chain of pops never sounds like a machine.
        player.bubblePopped = Entry(sounds.BubblePop, level, 0.14f);
        // The first chime of the scale: every tile of a combo pops on it, spread a little.
        player.tilePop = Entry(sounds.TilePops[0], level * RewardEmphasis, 0.04f);
        player.tileHitBottom = UnderChime(Entry(sounds.TileLanding, level, 0.06f), player.tilePop);
        player.levelStart = Entry(sounds.LevelStart, level, 0f);
        player.win = Entry(sounds.Win, level * RewardEmphasis, 0f);
        player.lose = Entry(sounds.Lose, level, 0f);
        player.extraMovesBought = Entry(sounds.Purchase, level, 0.02f);
        player.button = UnderChime(Entry(sounds.Button, level, 0f), player.tilePop);
    }

    /// <summary>How loud <paramref name="clip"/> is heard at full volume.</summary>
    public static float HeardLoudness(AudioClip clip) => Loudness.Measure(Samples(clip), clip.sampleRate, HeardWindowSeconds);

    /// <summary>The RMS of all of <paramref name="clip"/> at full volume: a short knock, all attack, measures loud by it.</summary>
    public static float WholeLoudness(AudioClip clip)
    {
        var samples = Samples(clip);
        return Loudness.Measure(samples, clip.sampleRate, (float)samples.Length / clip.sampleRate);
    }

    /// <summary>The loudness every ordinary effect is brought to: as loud as the quietest of them can be.</summary>
    public static float EvenLevel(GameSoundLibrary sounds)
    {
        var level = float.MaxValue;
        foreach (var clip in new[] { sounds.BubblePop, sounds.TileLanding, sounds.LevelStart, sounds.Lose, sounds.Purchase, sounds.Button })
        {
            level = MathF.Min(level, HeardLoudness(clip));
        }
        return level;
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

    /// <summary>
    /// Turns a small sound down until the combo's chime is louder than it by
    /// <see cref="ChimeOverSmallSounds"/>, both as heard and over the whole clip. A landing's knock
    /// and a click are over in a blink: evened with the other effects by their loudest 0.3 s,
    /// they would still measure louder than the chime over their whole clip, and they come so
    /// often that the reward must stand above them however they are measured.
    /// </summary>
    private static AudioData UnderChime(AudioData entry, AudioData chime)
    {
        var clip = entry.audioClip!;
        var reward = chime.audioClip!;
        var heardLimit = HeardLoudness(reward) * chime.volume / ChimeOverSmallSounds;
        var wholeLimit = WholeLoudness(reward) * chime.volume / ChimeOverSmallSounds;
        entry.volume = MathF.Min(entry.volume, MathF.Min(heardLimit / HeardLoudness(clip), wholeLimit / WholeLoudness(clip)));
        return entry;
    }

    private static float[] Samples(AudioClip clip)
    {
        var pcm = clip.Pcm16;
        var samples = new float[pcm.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = pcm[i] / 32768f;
        }
        return samples;
    }

    /// <summary>An entry whose volume brings <paramref name="clip"/> to be heard at <paramref name="heard"/> (never above full volume).</summary>
    private static AudioData Entry(AudioClip clip, float heard, float pitchVariation) => new()
    {
        audioClip = clip,
        volume = MathF.Min(1f, heard / HeardLoudness(clip)),
        pitchVariation = pitchVariation,
    };
}
