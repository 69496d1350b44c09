using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// The level title on the HUD: the prefix followed straight by the level number ("Level 12"),
/// and, when the level is played again from the map, a tag saying it is practice (it earns no
/// coins and leaves the count of levels finished as it is).
/// </summary>
public sealed class UI_LevelDisplayer : Behaviour
{
    public string prefix = "Level ";
    public Text? textMesh;

    /// <summary>Shown only while the level is played again as practice.</summary>
    public GameObject? practiceTag;

    protected override void Awake()
    {
        if (Application.isAuthoringEnvironment)
        {
            OnValidate();
        }
    }

    protected override void OnEnable() => GameManager.OnGameStarted += Initialize;

    protected override void OnDisable() => GameManager.OnGameStarted -= Initialize;

    public void Initialize(GameManager gameManager)
    {
        if (textMesh.IsAlive())
        {
            textMesh.text = string.Format(CultureInfo.InvariantCulture, "{0}{1}", prefix, gameManager.LevelInfo!.LevelAsInt);
        }
        if (practiceTag.IsAlive())
        {
            practiceTag.SetActive(gameManager.IsReplay);
        }
    }

    /// <summary>The designers' check: a title without its text takes the first one on its object or beneath.</summary>
    public void OnValidate()
    {
        if (textMesh is null)
        {
            textMesh = GetComponentInChildren<Text>(includeInactive: true);
        }
    }
}
