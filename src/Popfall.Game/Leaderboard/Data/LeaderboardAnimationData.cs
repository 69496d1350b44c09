namespace Popfall.Game;

/// <summary>The timing of the rank animation, in seconds of real time.</summary>
public sealed class LeaderboardAnimationData : DataAsset
{
    public float playerUpScaleDuration { get; init; } = 0.2f;
    public float playerUpScaleFactor { get; init; } = 1.1f;
    public float playerDownScaleDuration { get; init; } = 0.4f;

    /// <summary>The climb from the old rank to the new one.</summary>
    public float duration { get; init; } = 4f;

    /// <summary>The pause once everything else is over, before the screen may close.</summary>
    public float waitingTime { get; init; } = 2.5f;

    public int WaitingTimeInMilliSeconds => (int)(waitingTime * 1000f);
}
