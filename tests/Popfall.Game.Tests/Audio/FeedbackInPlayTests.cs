/*
 * Follows one bubble from its pop to the collection of its tiles and counts the sounds and
 * vibrations on the way. The managers' entries are given known clips and presets before the pop,
 * so FlowLevel can count each event by clip name or preset.
 */
using Popfall.Engine;
using Popfall.Game.Tests.Fixtures;
using Popfall.Game.Tests.Flow;

namespace Popfall.Game.Tests.Audio;

public sealed class FeedbackInPlayTests
{
    [Fact]
    public void A_popped_bubble_whose_three_tiles_are_collected_together_is_heard_and_felt_once_per_burst()
    {
        var red = TestPrefabs.Red;
        // Three tiles of one kind are collected together and empty the level, so it is won as
        // well; the long delay keeps what follows the win out of the test.
        using var level = TestLevel.Start([TestPrefabs.Formation(new TestBubble(Vector2.Zero, Fixed: true, Tiles: 3, Kinds: [red, red, red]))], config: new ConfigData { DelayAfterWin = 600f });
        var sound = AudioManager.Instance!;
        sound.bubblePopped.audioClip = FlowLevel.Sounds["bubblePopped"];
        sound.tileHitBottom.audioClip = FlowLevel.Sounds["tileHitBottom"];
        sound.tilePop.audioClip = FlowLevel.Sounds["tilePop"];
        var haptics = HapticsManager.Instance!;
        haptics.tilePop = HapticPreset.RigidImpact;
        haptics.mergeBegan = HapticPreset.HeavyImpact;
        haptics.tileHitBottom = HapticPreset.SoftImpact;
        // Copied before the pop, so the tiles can still be followed once they have left the
        // bubble.
        var tiles = level.Bubbles[0].TilesInside.ToList();

        level.Bubbles[0].TryPop();
        Assert.True(level.Host.RunUntil(() => tiles.All(t => !t.IsAlive()), 6f));

        Assert.Equal(1, FlowLevel.Played(level.Host, "bubblePopped"));
        // Landings placed on consecutive frames are a sixtieth of a second apart, inside the sound's guard.
        Assert.InRange(FlowLevel.Played(level.Host, "tileHitBottom"), 1, 3);
        Assert.Equal(1, FlowLevel.Played(level.Host, "tilePop"));
        // Each landing is felt, even where the sound's guard swallows some of the three.
        Assert.Equal(3, FlowLevel.Felt(level.Host, HapticPreset.SoftImpact));
        Assert.Equal(1, FlowLevel.Felt(level.Host, HapticPreset.HeavyImpact));
        Assert.Equal(1, FlowLevel.Felt(level.Host, HapticPreset.RigidImpact));
        Assert.Equal(1, FlowLevel.Felt(level.Host, haptics.gameWon));
    }
}
