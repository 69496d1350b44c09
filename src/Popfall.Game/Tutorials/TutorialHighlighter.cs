namespace Popfall.Game;

/// <summary>The frame a tap-to-continue overlay draws around what it points at; it grows with the camera's zoom.</summary>
public sealed class TutorialHighlighter : Behaviour
{
    /// <summary>Places the frame at <paramref name="highlighterPos"/> (the overlay's units, from its centre) at <paramref name="highlighterSize"/> times the camera's zoom.</summary>
    public void Initialize(Vector2 highlighterPos, Vector2 highlighterSize)
    {
        var rect = RectTransform.Of(gameObject);
        rect.anchoredPosition = highlighterPos;
        rect.sizeDelta = highlighterSize;
        var zoom = GameManager.Instance.IsAlive() && GameManager.Instance.GetComponent<CameraAutoSize>() is { } fit ? fit.ScaleFactor : 1f;
        transform.localScale *= zoom;
    }
}
