namespace Popfall.Game;

/// <summary>Holds the reward texts shown in a level and clears them away when asked.</summary>
public sealed class RewardTextPlayer : Behaviour
{
    private GameManager? _manager;
    private Transform? _transform;

    protected override void OnEnable() => GameManager.OnGameStarted += Initialize;

    protected override void OnDisable() => GameManager.OnGameStarted -= Initialize;

    public void Initialize(GameManager manager)
    {
        _manager = manager;
        _transform = transform;
    }

    /// <summary>Clears every reward text beneath this player; before the level has started there is nothing to clear.</summary>
    public void SpawnRewardText()
    {
        if (_manager is null || _transform is null || _transform.childCount == 0)
        {
            return;
        }
        // Destruction waits for the end of the frame, so the children stay put during the pass.
        for (var i = 0; i < _transform.childCount; i++)
        {
            Destroy(_transform.GetChild(i).gameObject);
        }
    }
}
