namespace Popfall.Engine;

/// <summary>
/// How far in front a pressed collider is: by the sorting order of the renderer on its object
/// or above it (else beneath it), then by nearness to the camera, then by the renderer's age
/// (newer is drawn on top) — the same order the renderers are drawn in.
/// </summary>
internal readonly record struct PressRank(int SortingOrder, float Depth, long CreationIndex)
{
    public static PressRank Of(Collider2D collider, Camera camera)
    {
        var renderer = collider.GetComponentInParent<Renderer>() ?? collider.GetComponentInChildren<Renderer>();
        var position = (renderer?.transform ?? collider.transform).position;
        return new PressRank(renderer?.sortingOrder ?? 0, camera.WorldToCamera(position).Z, renderer?.CreationIndex ?? 0);
    }

    public bool IsInFrontOf(PressRank other)
    {
        if (SortingOrder != other.SortingOrder)
        {
            return SortingOrder > other.SortingOrder;
        }
        if (Depth != other.Depth)
        {
            return Depth < other.Depth;
        }
        return CreationIndex > other.CreationIndex;
    }
}
