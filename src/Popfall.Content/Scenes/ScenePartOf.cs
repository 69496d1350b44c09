using Popfall.Game;

namespace Popfall.Content.Scenes;

/// <summary>A scene part whose object carries <typeparamref name="T"/>, so a stand-in cannot forget the component that others look for.</summary>
public sealed class ScenePart<T> : ScenePart
    where T : Component
{
    private readonly Func<GameSession?, T> _make;

    public ScenePart(string name, Func<T> make)
        : base(name) => _make = _ => make();

    /// <summary>A part that takes what it needs from the level's session (null where it is made outside a level scene).</summary>
    public ScenePart(string name, Func<GameSession?, T> make)
        : base(name) => _make = make;

    public override GameObject Make(GameSession? session = null) => _make(session).gameObject;
}
