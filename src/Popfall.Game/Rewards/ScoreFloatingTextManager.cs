using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// A floating score on the HUD, ready for a flow that wants one: "+N" rising over the play field
/// at a height given as a share of the screen. Nothing in the level's flow calls it yet.
/// </summary>
public sealed class ScoreFloatingTextManager : Behaviour
{
    /// <summary>A template holding a <see cref="FloatingText"/>.</summary>
    public Prefab? floatingTextPrefab;

    public Color textColor = Color.White;

    private Transform? _gameCanvasTransf;
    private Camera? _camera;

    protected override void Start()
    {
        _gameCanvasTransf = GameManager.Instance?.GameCanvas?.transform;
        _camera = Camera.main;
    }

    /// <summary>Shows "+<paramref name="combo"/>" at <paramref name="progress"/> (0 bottom, 1 top) of the HUD; a combo of 0 shows nothing.</summary>
    public void ShowFloatingText(int combo, float progress)
    {
        if (combo == 0 || floatingTextPrefab is null || !_gameCanvasTransf.IsAlive())
        {
            return;
        }
        var shown = Instantiate(floatingTextPrefab, _gameCanvasTransf);
        var rect = RectTransform.Of(shown);
        var height = Math.Clamp(progress, 0f, 1f);
        rect.anchorMin = new Vector2(0.5f, height);
        rect.anchorMax = new Vector2(0.5f, height);
        rect.anchoredPosition = Vector2.Zero;
        shown.GetComponent<FloatingText>()?.Initialize(string.Format(CultureInfo.InvariantCulture, "+{0}", combo), textColor);
    }

    /// <summary>The camera the HUD is drawn for, cached at the first frame.</summary>
    public Camera? Camera => _camera;
}
