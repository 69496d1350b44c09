/*
 * Checks the clips and volumes that the sound and music players are built with. Some tests compare
 * plain settings; others compare loudness, computed from a clip's samples and scaled by the
 * entry's volume, so that a change of clip or volume that upsets the balance fails. All
 * comparisons are ratios with a margin, so the overall level may move as long as the balance
 * holds.
 */
using Popfall.Content.Audio;

namespace Popfall.Game.Tests.Audio;

public sealed class GameAudioTests
{
    /// <summary>
    /// Each entry is the name of a field of AudioManager, which the test looks up by reflection.
    /// Where least and most are both 0, the sound must play at an unvaried pitch.
    /// </summary>
    public static TheoryData<string, string, float, float> Entries => new()
    {
        // entry, clip, least and most pitch spread
        { nameof(AudioManager.bubblePopped), "BubblePop", 0.1f, 0.25f },
        { nameof(AudioManager.tileHitBottom), "TileLanding", 0.02f, 0.1f },
        { nameof(AudioManager.tilePop), "TilePop1", 0f, 0.06f },
        { nameof(AudioManager.levelStart), "LevelStart", 0f, 0f },
        { nameof(AudioManager.win), "Win", 0f, 0f },
        { nameof(AudioManager.lose), "Lose", 0f, 0f },
        { nameof(AudioManager.extraMovesBought), "Purchase", 0f, 0.03f },
        { nameof(AudioManager.button), "Button", 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_game_event_has_its_own_sound_within_what_a_source_can_play(string entry, string clip, float leastSpread, float mostSpread)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var player = GameAudio.CreateSoundPlayer();

        // The lookup finds public fields only; an entry that is missing or null makes the test
        // fail here or on the next use.
        var data = (AudioData)typeof(AudioManager).GetField(entry)!.GetValue(player)!;

        Assert.Equal(clip, data.audioClip!.name);
        Assert.InRange(data.volume, 0.3f, 1f);
        Assert.InRange(data.pitchVariation, leastSpread, mostSpread);
        Assert.Equal(0u, data.delay);
    }

    [Fact]
    public void The_music_loops_from_its_creation_low_under_every_effect()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var player = GameAudio.CreateMusicPlayer();
        var effects = GameAudio.CreateSoundPlayer();
        host.Step();

        // Both players exist by now, so a single played sound also shows that the sound player
        // starts nothing by itself.
        var played = Assert.Single(host.Engine.Audio.Played);
        Assert.Equal("CalmMusic", played.ClipName);
        Assert.True(played.Loop);
        Assert.True(player.music!.isPlaying);
        // The click, the quietest effect, still stands 6 dB over the music.
        var quietestEffect = new[] { effects.button, effects.tileHitBottom, effects.tilePop }.Min(e => e.volume) * Loudness.Effect;
        // Half the amplitude is about 6 dB less: if the quietest effect came to 0.3, the music
        // would have to stay below 0.15. Each side is first scaled by the loudness constant of its
        // own kind, as the clips differ in that too.
        Assert.True(played.Volume * Loudness.Music < quietestEffect / 2f, $"music at {played.Volume} is not well under the effects");
    }

    [Fact]
    public void Every_effect_is_heard_equally_loud_and_the_rewards_clearly_above_them()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var player = GameAudio.CreateSoundPlayer();

        // These four form the common level that the rewards, the landing and the click are
        // measured against.
        var ordinary = new[] { player.bubblePopped, player.levelStart, player.lose, player.extraMovesBought }.Select(Heard).ToArray();

        // The loudest may exceed the quietest by less than 5 percent, while a reward has to exceed
        // the loudest by more than 40 percent, about 3 dB.
        Assert.True(ordinary.Max() / ordinary.Min() < 1.05f, $"uneven: {string.Join(", ", ordinary)}");
        Assert.True(Heard(player.tilePop) > 1.4f * ordinary.Max(), $"the combo's chime at {Heard(player.tilePop)} is not above {ordinary.Max()}");
        Assert.True(Heard(player.win) > 1.4f * ordinary.Max(), $"the win at {Heard(player.win)} is not above {ordinary.Max()}");
    }

    [Theory]
    [InlineData(nameof(AudioManager.tileHitBottom))]
    [InlineData(nameof(AudioManager.button))]
    public void The_combo_is_heard_above_a_landing_and_a_click_over_its_loudest_moment_and_over_its_whole_clip(string entry)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var player = GameAudio.CreateSoundPlayer();
        var small = (AudioData)typeof(AudioManager).GetField(entry)!.GetValue(player)!;
        var chime = player.tilePop;

        // Both measures are needed: a short clip can have a loud moment and still be weak over its
        // whole length, and a long one the other way round.
        Assert.True(Heard(chime) > 1.2f * Heard(small), $"heard: the chime {Heard(chime)}, the {entry} {Heard(small)}");
        Assert.True(Whole(chime) > 1.2f * Whole(small), $"whole clip: the chime {Whole(chime)}, the {entry} {Whole(small)}");
        // Turned down, not away: at least a third as loud as the other effects.
        Assert.True(Heard(small) > Heard(player.bubblePopped) / 3f, $"the {entry} at {Heard(small)} is barely heard");
    }

    /// <summary>
    /// The volume is a plain factor on the clip's loudness, so halving it halves the result. The
    /// pitch variation is not taken into account.
    /// </summary>
    private static float Heard(AudioData entry) => GameAudio.HeardLoudness(entry.audioClip!) * entry.volume;

    private static float Whole(AudioData entry) => GameAudio.WholeLoudness(entry.audioClip!) * entry.volume;
}
