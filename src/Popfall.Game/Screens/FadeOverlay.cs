using System.Collections;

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
        var overlay = SceneObject.Instantiate(template).GetComponent<Animator>();
        overlay?.Play(state);
        return overlay;
    }

    /// <summary>
    /// A dip to dark and back within the scene: <paramref name="atDark"/> runs while the screen is
    /// dark (the change behind it is never seen as a cut), then the same overlay clears.
    /// </summary>
    public static void Dip(Behaviour owner, PrefabsData? prefabs, Action atDark)
    {
        var overlay = Play(prefabs, FadeOut);
        owner.StartCoroutine(Co_Dip(overlay, atDark));
    }

    private static IEnumerator Co_Dip(Animator? overlay, Action atDark)
    {
        yield return new WaitForSecondsRealtime(SecondsBeforeReload);
        atDark();
        if (overlay.IsAlive())
        {
            overlay.Play(FadeIn);
        }
    }

    /// <summary>
    /// Darkens the screen and runs <paramref name="then"/> once it is dark. Both run in real
    /// time, so a paused game fades too; <paramref name="owner"/> carries the wait.
    /// </summary>
    public static void FadeOutThen(Behaviour owner, PrefabsData? prefabs, Action then)
    {
        Play(prefabs, FadeOut);
        owner.StartCoroutine(Co_WhenDark(then));
    }

    private static IEnumerator Co_WhenDark(Action then)
    {
        yield return new WaitForSecondsRealtime(SecondsBeforeReload);
        then();
    }

    /// <summary>Loads the active scene again, from scratch.</summary>
    public static void ReloadScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
}
