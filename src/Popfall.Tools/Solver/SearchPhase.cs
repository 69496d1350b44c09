namespace Popfall.Tools;

/// <summary>
/// A phase as the press search sees it: for each bubble its tiles' kinds (as numbers; a hidden
/// tile gets a kind of its own that matches nothing), whether it is anchored, whether a press may
/// pop it now, where it is and how big; and the links between bubbles.
/// </summary>
public sealed class SearchPhase
{
    public SearchPhase(IReadOnlyList<int[]> kinds, IReadOnlyList<bool> anchored, IReadOnlyList<bool> pressable, IReadOnlyList<Vector2> positions, IReadOnlyList<float> radii, IReadOnlyList<(int A, int B)> links)
    {
        if (anchored.Count != kinds.Count || pressable.Count != kinds.Count || positions.Count != kinds.Count || radii.Count != kinds.Count)
        {
            throw new ArgumentException("Every bubble needs its kinds, anchor flag, press flag and position.");
        }
        Kinds = kinds;
        Anchored = anchored;
        Pressable = pressable;
        Positions = positions;
        Radii = radii;
        Links = links;
    }

    public int Count => Kinds.Count;
    public IReadOnlyList<int[]> Kinds { get; }
    public IReadOnlyList<bool> Anchored { get; }
    public IReadOnlyList<bool> Pressable { get; }
    public IReadOnlyList<Vector2> Positions { get; }
    public IReadOnlyList<float> Radii { get; }
    public IReadOnlyList<(int A, int B)> Links { get; }
}
