namespace Popfall.Game;

/// <summary>The full-screen fade that opens a level and darkens the screen before a reload.</summary>
public static class FadeOverlay
{
    public const string FadeIn = "FadeIn";
    public const string FadeOut = "FadeOut";

    /// <summary>Seconds between starting the fade-out and reloading the scene.</summary>
    public const float SecondsBeforeReload = 0.5f;

    /// <summary>Shows a new overlay playing <paramref name="state"/>; a scene without a fade template simply cuts.</summary>
    public static void Play(PrefabsData? prefabs, string state)
    {
        if (prefabs?.FadeCanvasPrefab is not { } template)
        {
            return;
        }
        SceneObject.Instantiate(template).GetComponent<Animator>()?.Play(state);
    }

    /// <summary>Loads the active scene again, from scratch.</summary>
    public static void ReloadScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
}
