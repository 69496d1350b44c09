namespace Popfall.Engine;

/// <summary>
/// Designer data that lives outside the scene graph (tuning, level lists, tile kinds): built by
/// the content, shared by whoever references it, read at run time and never saved.
/// </summary>
public abstract class DataAsset
{
    protected DataAsset() => name = GetType().Name;

    public string name { get; init; }

    public override string ToString() => name;
}
