namespace Popfall.Content.Scenes;

/// <summary>A scene part whose object carries <typeparamref name="T"/>, so a stand-in cannot forget the component that others look for.</summary>
public sealed class ScenePart<T> : ScenePart
    where T : Component
{
    private readonly Func<T> _make;

    public ScenePart(string name, Func<T> make)
        : base(name) => _make = make;

    public override GameObject Make() => _make().gameObject;
}
