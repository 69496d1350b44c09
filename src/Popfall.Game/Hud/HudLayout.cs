namespace Popfall.Game;

/// <summary>
/// The HUD drawn at the player's interface size. Where the play area is as wide as the layout
/// was designed for, the bar holds everything in one line and the fever meter hangs beneath its
/// middle; where it holds fewer canvas units (a larger interface, a narrower window) the balance
/// moves out of the bar to a second line under the settings button, beside the fever meter on
/// the left, so that the level's title never runs into it. Follows the option at once and the
/// window's size as it changes.
/// </summary>
public sealed class HudLayout : InterfaceSizeFollower
{
    public Canvas? canvas;
    public RectTransform? bar;
    public RectTransform? counter;
    public RectTransform? fever;

    /// <summary>The share of the layout's height, from the top, that the bar takes at the designed size.</summary>
    public float topBarShare = 0.08f;

    /// <summary>The bar's least height in canvas units: what its buttons and title need.</summary>
    public float barHeight = 128f;

    /// <summary>The play area's width, in canvas units, below which the bar's one line cannot hold the balance beside the title.</summary>
    public float oneLineWidth = 1080f;

    /// <summary>The balance in the bar: its middle from the bar's right middle.</summary>
    public Vector2 counterInBar;

    /// <summary>The fever meter under one line: its middle from the bar's lower middle.</summary>
    public float feverBelowBar = 52f;

    /// <summary>The second line's middle, below the bar's lower edge.</summary>
    public float secondLineBelowBar = 52f;

    /// <summary>From the play area's sides to the balance and the fever meter on the second line.</summary>
    public float sideMargin = 30f;

    /// <summary>Between the fever meter and the balance on the second line.</summary>
    public float secondLineGap = 24f;

    public float counterWidth = 240f;
    public float feverWidth = 520f;

    /// <summary>True while the balance stands on the second line.</summary>
    public bool HasSecondLine { get; private set; }

    protected override void Layout(float scale)
    {
        if (canvas is null)
        {
            return;
        }
        canvas.interfaceScale = scale;
        var area = CanvasFit.AreaAt(canvas, scale);
        // The bar keeps its height in canvas units, so it grows on screen with the interface; in a
        // play area wider than the layout's it keeps the designed height its buttons need.
        var share = MathF.Max(topBarShare * scale, barHeight / MathF.Max(1f, area.height));
        var barBottom = 1f - Math.Clamp(share, 0f, 0.5f);
        if (bar.IsAlive())
        {
            bar.anchorMin = new Vector2(0f, barBottom);
        }
        HasSecondLine = area.width < oneLineWidth - 0.5f;
        if (counter.IsAlive())
        {
            counter.anchorMin = counter.anchorMax = HasSecondLine ? new Vector2(1f, 0f) : new Vector2(1f, 0.5f);
            counter.anchoredPosition = HasSecondLine ? new Vector2(-sideMargin - counterWidth * 0.5f, -secondLineBelowBar) : counterInBar;
        }
        if (fever.IsAlive())
        {
            if (HasSecondLine)
            {
                var width = MathF.Min(feverWidth, area.width - 2f * sideMargin - counterWidth - secondLineGap);
                fever.anchorMin = fever.anchorMax = new Vector2(0f, barBottom);
                fever.sizeDelta = new Vector2(width, fever.sizeDelta.Y);
                fever.anchoredPosition = new Vector2(sideMargin + width * 0.5f, -secondLineBelowBar);
            }
            else
            {
                fever.anchorMin = fever.anchorMax = new Vector2(0.5f, barBottom);
                fever.sizeDelta = new Vector2(feverWidth, fever.sizeDelta.Y);
                fever.anchoredPosition = new Vector2(0f, -feverBelowBar);
            }
        }
    }
}
