namespace Popfall.Game;

/// <summary>
/// Draws its canvases at the player's interface size, as far as the play area lets them show
/// whole: a card that would reach past the window's edge at the chosen size is drawn as large as
/// still fits (smaller than designed, even, in a window of an odd shape). Follows the option at
/// once and the window's size as it changes. Several canvases of one screen share one scale.
/// </summary>
public sealed class InterfaceSizeFit : InterfaceSizeFollower
{
    /// <summary>The canvases drawn at one scale; none means the canvas on this object.</summary>
    public List<Canvas> canvases = new();

    /// <summary>How far, in canvas units, an element keeps from the play area's edge unless it lies on it.</summary>
    public float margin = 16f;

    /// <summary>The scale the canvases draw at now.</summary>
    public float Scale { get; private set; } = 1f;

    protected override void Layout(float wanted)
    {
        if (canvases.Count == 0 && GetComponent<Canvas>() is { } own)
        {
            canvases.Add(own);
        }
        var scale = wanted;
        foreach (var canvas in canvases)
        {
            scale = MathF.Min(scale, CanvasFit.LargestScale(canvas, wanted, margin));
        }
        Scale = scale;
        foreach (var canvas in canvases)
        {
            canvas.interfaceScale = scale;
        }
    }
}
