namespace Popfall.Engine;

/// <summary>
/// Something drawn in the world. The draw list runs by <see cref="sortingOrder"/>, then from far
/// to near (distance in front of the camera), then in creation order, so the later of two equals
/// is drawn on top. Only enabled renderers on active objects are drawn. Subclasses that override
/// OnEnable or OnDisable call the base method, which keeps the draw list.
/// </summary>
public abstract class Renderer : Behaviour, IColored
{
    private static long _nextCreationIndex;

    protected Renderer()
    {
        CreationIndex = Interlocked.Increment(ref _nextCreationIndex);
    }

    public int sortingOrder { get; set; }

    /// <summary>The tint, multiplied with the material's colour.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>The shared base colour; null draws with <see cref="color"/> alone.</summary>
    public Material? material { get; set; }

    /// <summary>Material colour times tint: what the renderer paints with.</summary>
    public Color effectiveColor => material is null ? color : material.color * color;

    public bool isVisible => isActiveAndEnabled;

    internal long CreationIndex { get; }

    /// <summary>Distance in front of the camera, set when the draw list is sorted.</summary>
    internal float SortDepth { get; set; }

    internal int DrawListIndex { get; set; } = -1;

    /// <summary>Draws in the object's local coordinates (world units), already mapped to the surface.</summary>
    protected internal abstract void Draw(IGraphics graphics);

    protected internal override void OnEnable() => gameObject.Engine.Renderer.AddRenderer(this);

    protected internal override void OnDisable() => gameObject.Engine.Renderer.RemoveRenderer(this);
}
