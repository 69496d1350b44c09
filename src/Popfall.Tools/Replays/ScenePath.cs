namespace Popfall.Tools;

/// <summary>An object's place in its scene by the names from its root down ("Home Canvas/Buttons/Play"), and the active element at such a place.</summary>
public static class ScenePath
{
    public static string Of(Transform transform)
    {
        var names = new List<string>();
        for (var at = transform; at is not null; at = at.parent)
        {
            names.Add(at.gameObject.name);
        }
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>The first active, interactable element of <paramref name="engine"/> at <paramref name="path"/>, if any.</summary>
    public static Selectable? FindElement(GameEngine engine, string path)
    {
        foreach (var candidate in engine.Objects.All)
        {
            if (candidate.activeInHierarchy && candidate.GetComponent<Selectable>() is { } element && element.IsInteractable() && Of(candidate.transform) == path)
            {
                return element;
            }
        }
        return null;
    }
}
