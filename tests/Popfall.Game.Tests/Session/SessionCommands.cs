using Popfall.Game.Tests.Content;

namespace Popfall.Game.Tests.Session;

/// <summary>The game's own level scene with the shipped levels, and what its session did with each command.</summary>
internal sealed class SessionCommands : IDisposable
{
    private readonly List<CommandOutcome> _outcomes = new();

    /// <summary>The level's engine is the one the test's own code acts on from the making until it is disposed.</summary>
    private readonly EngineScope _entered;

    public SessionCommands(int levelsFinished = 0, int currency = 0)
    {
        Host = LevelSceneHost.Start(levelsFinished);
        _entered = Host.Enter();
        GameData.TotalPlayerCurrency = currency;
        GameSession.OnCommand += _outcomes.Add;
        Assert.True(Host.RunUntil(() => Host.Log.Entries.Any(e => e.Message.EndsWith(" ready", StringComparison.Ordinal)), 5f), "the level became ready");
    }

    public HeadlessHost Host { get; }

    public GameSession Session => GameSession.Current!;

    public GameManager Manager => GameManager.Instance!;

    public IReadOnlyList<CommandOutcome> Outcomes => _outcomes;

    /// <summary>Sends the command, runs the frame that applies it, and gives what the session made of it.</summary>
    public CommandOutcome Apply(PlayerCommand command)
    {
        var before = _outcomes.Count;
        Session.Send(command);
        Host.Step();
        Assert.Equal(before + 1, _outcomes.Count);
        return _outcomes[^1];
    }

    /// <summary>Runs frames until a command has come through whatever sent it, and gives the first that did.</summary>
    public CommandOutcome Next(int frames = 10)
    {
        var before = _outcomes.Count;
        Assert.True(Host.RunUntil(() => _outcomes.Count > before, frames / 60f), "a command came through");
        return _outcomes[before];
    }

    /// <summary>A bubble the first level's guide is not pointing at, so it takes no press now.</summary>
    public BubbleWithObject HeldBubble() => Manager.Formation!.AllBubbles.First(b => b.IsTappingDisabled);

    /// <summary>A bubble that takes a press now.</summary>
    public BubbleWithObject FreeBubble() => Manager.Formation!.AllBubbles.First(b => !b.IsTappingDisabled);

    public void Dispose()
    {
        GameSession.OnCommand -= _outcomes.Add;
        _entered.Dispose();
        Host.Dispose();
    }
}
