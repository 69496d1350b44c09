using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// The root of a screen-space interface. Its children are laid out in canvas units: the canvas
/// is <see cref="referenceResolution"/> big when the play area is, and scales with the play
/// area (<see cref="scaleFactor"/> screen pixels per canvas unit). Canvases draw over the world,
/// in <see cref="sortingOrder"/>; within one, parents before children and siblings in order,
/// so later elements are on top. A canvas inside another is drawn as part of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static long _nextCreationIndex;

    public Canvas()
    {
        CreationIndex = Interlocked.Increment(ref _nextCreationIndex);
    }

    public CanvasRenderMode renderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    public int sortingOrder { get; set; }

    public Vector2 referenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 scales with the width, 1 with the height, in between a blend (in log space).</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    public Camera? worldCamera { get; set; }

    public float planeDistance { get; set; } = 100f;

    /// <summary>
    /// How much larger than the reference layout the canvas draws (1 as designed): its units grow
    /// by this factor on screen, so the play area holds that many fewer of them and elements
    /// anchored to its edges move inward with them.
    /// </summary>
    public float interfaceScale { get; set; } = 1f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            var renderer = gameObject.Engine.Renderer;
            var byWidth = MathF.Log2(renderer.ScreenWidth / MathF.Max(1f, referenceResolution.X));
            var byHeight = MathF.Log2(renderer.ScreenHeight / MathF.Max(1f, referenceResolution.Y));
            var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match) * MathF.Max(0.01f, interfaceScale);
        }
    }

    /// <summary>The canvas's own rectangle transform: the whole play area in canvas units.</summary>
    public RectTransform rectTransform => RectTransform.Of(gameObject);

    internal long CreationIndex { get; }

    protected internal override void Awake() => RectTransform.Of(gameObject);

    protected internal override void OnEnable() => gameObject.Engine.Renderer.UI.AddCanvas(this);

    protected internal override void OnDisable() => gameObject.Engine.Renderer.UI.RemoveCanvas(this);
}
