using System.Collections;
using Popfall.Engine;

namespace Popfall.Game;

/// <summary>The boot scene's component: prepares the run, then loads the level scene after a short wait.</summary>
public sealed class GameInitializer : Behaviour
{
    public const string LevelSceneName = "MainLevel";

    /// <summary>Seconds of game time the boot scene is shown.</summary>
    public float loadTime = 2f;

    protected override void Awake()
    {
        // Every run in the authoring environment starts as a new player.
        if (Application.isAuthoringEnvironment)
        {
            Prefs.DeleteAll();
        }
        Application.targetFrameRate = 60;
        Haptics.IsEnabled = GameData.HapticsSetting;
    }

    protected override void Start() => StartCoroutine(Co_WaitAndLoadLevel());

    private IEnumerator Co_WaitAndLoadLevel()
    {
        yield return new WaitForSeconds(loadTime);
        SceneManager.LoadScene(LevelSceneName);
    }
}
