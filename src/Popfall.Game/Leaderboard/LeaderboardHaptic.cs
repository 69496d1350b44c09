using Popfall.Engine;

namespace Popfall.Game;

/// <summary>
/// Vibrations of the climb: a light tap as it starts, a tick every <see cref="RankVibrationThreshold"/>
/// ranks passed, a success at the final rank. Silent while the player has haptics off.
/// </summary>
public sealed class LeaderboardHaptic : Behaviour
{
    private int _rankVibrationThreshold = 1;
    private int? _lastVibratedRank;
    private bool _isEnabled;

    public int RankVibrationThreshold
    {
        get => _rankVibrationThreshold;
        set => _rankVibrationThreshold = value;
    }

    /// <summary>Takes the player's haptics setting and forgets the previous climb.</summary>
    public void Initialize()
    {
        _isEnabled = GameData.HapticsSetting;
        _lastVibratedRank = null;
    }

    public void VibrateOnAnimationStart() => Vibrate(HapticPreset.LightImpact);

    public void VibrateOnAnimationEnd() => Vibrate(HapticPreset.Success);

    public void VibrateWhenRankClimbing(int rank)
    {
        if (_lastVibratedRank is not int last)
        {
            _lastVibratedRank = rank;
            return;
        }
        // A threshold below one rank (a short climb) still ticks at most once per rank.
        if (Math.Abs(rank - last) >= Math.Max(1, _rankVibrationThreshold))
        {
            _lastVibratedRank = rank;
            Vibrate(HapticPreset.Selection);
        }
    }

    public void Vibrate(HapticPreset preset)
    {
        if (_isEnabled)
        {
            Haptics.Play(preset);
        }
    }
}
