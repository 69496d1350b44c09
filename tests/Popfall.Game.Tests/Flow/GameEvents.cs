namespace Popfall.Game.Tests.Flow;

/// <summary>Writes down every event of the game manager, in order, while it is alive.</summary>
internal sealed class GameEvents : IDisposable
{
    public GameEvents()
    {
        GameManager.OnGameStarted += Started;
        GameManager.OnPhaseSpawned += Spawned;
        GameManager.OnPhaseAdvanced += Advanced;
        GameManager.OnGameWon += Won;
        GameManager.OnGameLost += Lost;
        GameManager.OnLevelRestarted += Restarted;
        GameManager.OnHandledBuyExtraCoins += Bought;
    }

    public List<string> Seen { get; } = new();

    public int Count(string name) => Seen.Count(e => e == name);

    public void Dispose()
    {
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
