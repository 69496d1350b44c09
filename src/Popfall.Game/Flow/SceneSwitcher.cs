using Popfall.Engine;

namespace Popfall.Game;

/// <summary>
/// A testing aid for the authoring environment: keys that step the saved level count forward or
/// back and reload the level. On a player's device it removes itself.
/// </summary>
public sealed class SceneSwitcher : Behaviour
{
    public KeyCode nextKey = KeyCode.None;
    public KeyCode previousKey = KeyCode.None;

    /// <summary>
    /// Stores levels finished + <paramref name="advance"/> and reloads the level scene, which then
    /// plays the level that count selects. The level left is told as left unfinished, as a restart is.
    /// </summary>
    public static void NextLevel(int advance)
    {
        GameManager.Instance?.ReportLevelLeft();
        GameData.LevelsFinished = Saturating.Add(GameData.LevelsFinished, advance);
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    protected override void Awake()
    {
        if (!Application.isAuthoringEnvironment)
        {
            // Disabled at once, so it never sees a key in the frame before the removal takes effect.
            enabled = false;
            Destroy(this);
        }
    }

    /// <summary>Outside a level scene (no session reads its keys) the keys act at once.</summary>
    protected override void Update()
    {
        if (GameSession.For(this) is not null)
        {
            return;
        }
        if (IsPressed(nextKey))
        {
            NextLevel(1);
        }
        if (IsPressed(previousKey))
        {
            NextLevel(-1);
        }
    }

    private static bool IsPressed(KeyCode key) => key != KeyCode.None && Input.GetKeyDown(key);
}
