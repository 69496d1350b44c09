namespace Popfall.Engine;

/// <summary>
/// The one point of the frame where the player's actions take effect: after the pointer's
/// callbacks (which may queue some) and before any behaviour's Update, so that whatever sent an
/// action (the pointer, a key, a bot, a replay) sees it act at the same moment of the frame.
/// Appliers run in the order they were added.
/// </summary>
public sealed class ActionPoint
{
    private readonly List<IFrameActions> _appliers = new();

    public void Add(IFrameActions applier)
    {
        if (!_appliers.Contains(applier))
        {
            _appliers.Add(applier);
        }
    }

    public void Remove(IFrameActions applier) => _appliers.Remove(applier);

    public int Count => _appliers.Count;

    internal void Apply()
    {
        // By index: an applier may remove itself (its scene ends) while applying.
        for (var i = 0; i < _appliers.Count; i++)
        {
            _appliers[i].ApplyActions();
        }
    }
}
