namespace Popfall.Tools;

/// <summary>
/// One fault of a phase as a check sees it: the item at fault (<c>bubble 4</c>, <c>bubbles 2 and 3</c>,
/// <c>kind "heart"</c>, or the phase itself), the level file's field to change, and what is wrong.
/// </summary>
public readonly record struct PhaseFault(string Item, string Field, string Problem)
{
    public const string WholePhase = "";

    public static string Bubble(int index) => $"bubble {index + 1}";
}
