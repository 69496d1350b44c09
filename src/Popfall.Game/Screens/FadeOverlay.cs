namespace Popfall.Game;

/// <summary>The full-screen fade that opens a level and darkens the screen before a reload.</summary>
public static class FadeOverlay
{
    public const string FadeIn = "FadeIn";
    public const string FadeOut = "FadeOut";

    /// <summary>Seconds between starting the fade-out and reloading the scene.</summary>
    public const float SecondsBeforeReload = 0.5f;

    /// <summary>Shows a new overlay playing <paramref name="state"/> and gives its animator; a scene without a fade template simply cuts (null).</summary>
    public static Animator? Play(PrefabsData? prefabs, string state)
    {
        if (prefabs?.FadeCanvasPrefab is not { } template)
        {
            return null;
        }
        var animator = SceneObject.Instantiate(template).GetComponent<Animator>();
        animator?.Play(state);
        return animator;
    }

    /// <summary>Loads the active scene again, from scratch.</summary>
    public static void ReloadScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
}
