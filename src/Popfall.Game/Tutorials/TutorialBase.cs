namespace Popfall.Game;

/// <summary>One step of a tutorial: its text, where the text stands and how big its highlight is. Removed while the game runs, the step is done.</summary>
public class TutorialBase : Behaviour
{
    public string text = "";
    public float textYPos = 500f;
    public Vector2 highlighterSize;

    public event Action? OnContinued;

    protected override void OnDestroy()
    {
        // Torn down with its scene, the step was not finished.
        if (!SceneManager.isUnloadingScene)
        {
            OnContinued?.Invoke();
        }
    }
}
