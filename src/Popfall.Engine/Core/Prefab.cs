namespace Popfall.Engine;

/// <summary>
/// A template: a named factory that builds an object tree with its designer-set fields.
/// Instantiating one builds the tree, places it, and only then wakes its components, so every
/// Awake sees the finished tree.
/// </summary>
public sealed class Prefab
{
    private readonly Action<GameObject> _build;

    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(GameObject root) => _build(root);

    public override string ToString() => Name;
}
