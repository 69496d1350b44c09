using System.Collections;

namespace Popfall.Game;

/// <summary>The dip to dark between the screens around the levels, in real time (a paused game fades too).</summary>
public static class SceneFade
{
    public static void FadeAndLoad(Behaviour owner, Prefab? fadePrefab, string scene)
    {
        if (fadePrefab is null)
        {
            SceneManager.LoadScene(scene);
            return;
        }
        SceneObject.Instantiate(fadePrefab).GetComponent<Animator>()?.Play(FadeOverlay.FadeOut);
        owner.StartCoroutine(Co_LoadWhenDark(scene));
    }

    private static IEnumerator Co_LoadWhenDark(string scene)
    {
        yield return new WaitForSecondsRealtime(FadeOverlay.SecondsBeforeReload);
        SceneManager.LoadScene(scene);
    }
}
