using System.Collections;
using Popfall.Engine;

namespace Popfall.Game;

/// <summary>The boot scene's component: prepares the run, then after a short wait loads the first level (a new player) or the home screen.</summary>
public sealed class GameInitializer : Behaviour
{
    public const string LevelSceneName = "MainLevel";

    /// <summary>Seconds of game time the boot scene is shown.</summary>
    public float loadTime = 2f;

    /// <summary>The dip to dark before the level appears (its animator plays "FadeOut"); without one the scene cuts.</summary>
    public Prefab? fadePrefab;

    /// <summary>The card that tells the player their saved game had to be kept aside; the boot waits for its OK.</summary>
    public Prefab? savedGameNoticePrefab;

    protected override void Awake()
    {
        // Every run in the authoring environment starts as a new player.
        if (Application.isAuthoringEnvironment)
        {
            Prefs.DeleteAll();
            GameOptions.Reload();
        }
        Application.targetFrameRate = 60;
        Haptics.IsEnabled = GameData.HapticsSetting;
    }

    protected override void Start() => StartCoroutine(Co_WaitAndLoadLevel());

    /// <summary>The fade ends as the wait does, so the level still comes after <see cref="loadTime"/>.</summary>
    private IEnumerator Co_WaitAndLoadLevel()
    {
        var notice = SavedGameNotice.IsPending && savedGameNoticePrefab is not null
            ? Instantiate(savedGameNoticePrefab).GetComponent<SavedGameNoticeCard>()
            : null;
        var fade = fadePrefab is null ? 0f : MathF.Min(FadeOverlay.SecondsBeforeReload, loadTime);
        yield return new WaitForSeconds(loadTime - fade);
        // The player reads what became of their saved game before anything else comes.
        while (notice.IsAlive() && !notice.IsClosed)
        {
            yield return null;
        }
        if (fadePrefab is not null)
        {
            Instantiate(fadePrefab).GetComponent<Animator>()?.Play(FadeOverlay.FadeOut);
            yield return new WaitForSeconds(fade);
        }
        SceneManager.LoadScene(FirstScene);
    }

    /// <summary>A new player, with nothing finished, goes straight into the first level and its guide; a returning one comes to the home screen.</summary>
    public static string FirstScene => GameData.LevelsFinished > 0 ? HomeScreen.SceneName : LevelSceneName;
}
