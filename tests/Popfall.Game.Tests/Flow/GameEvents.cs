namespace Popfall.Game.Tests.Flow;

/// <summary>
/// Writes down every event of the game manager of one engine, in order. Attach it between
/// making the host and loading its scene (the start helpers take one for that).
/// </summary>
public sealed class GameEvents : IDisposable
{
    private GameEngine? _engine;

    public List<string> Seen { get; } = new();

    public int Count(string name) => Seen.Count(e => e == name);

    /// <summary>Starts recording the events of <paramref name="engine"/>.</summary>
    public void Attach(GameEngine engine)
    {
        _engine = engine;
        using var entered = engine.Enter();
        GameManager.OnGameStarted += Started;
        GameManager.OnPhaseSpawned += Spawned;
        GameManager.OnPhaseAdvanced += Advanced;
        GameManager.OnGameWon += Won;
        GameManager.OnGameLost += Lost;
        GameManager.OnLevelRestarted += Restarted;
        GameManager.OnHandledBuyExtraCoins += Bought;
    }

    /// <summary>Stops recording; an engine already shut down took its handlers with it.</summary>
    public void Dispose()
    {
        if (_engine is null || _engine.IsShutDown)
        {
            return;
        }
        using var entered = _engine.Enter();
        GameManager.OnGameStarted -= Started;
        GameManager.OnPhaseSpawned -= Spawned;
        GameManager.OnPhaseAdvanced -= Advanced;
        GameManager.OnGameWon -= Won;
        GameManager.OnGameLost -= Lost;
        GameManager.OnLevelRestarted -= Restarted;
        GameManager.OnHandledBuyExtraCoins -= Bought;
    }

    private void Started(GameManager manager) => Seen.Add("started");
    private void Spawned() => Seen.Add("spawned");
    private void Advanced(int phase) => Seen.Add($"advanced {phase}");
    private void Won() => Seen.Add("won");
    private void Lost() => Seen.Add("lost");
    private void Restarted() => Seen.Add("restarted");
    private void Bought() => Seen.Add("bought");
}
