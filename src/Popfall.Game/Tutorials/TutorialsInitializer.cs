namespace Popfall.Game;

/// <summary>Spawns the one-time tutorial until the player has completed it; the tutorial outlives scene loads.</summary>
public sealed class TutorialsInitializer : Behaviour
{
    public Prefab? jokerTutorialPrefab;

    /// <summary>The tutorial spawned at creation, if any.</summary>
    public GameObject? Spawned { get; private set; }

    protected override void Awake()
    {
        if (!GameData.JokerTutorialCompleted)
        {
            Spawned = SpawnTutorial(jokerTutorialPrefab);
        }
    }

    public GameObject? SpawnTutorial(Prefab? template)
    {
        if (template is null)
        {
            return null;
        }
        var tutorial = Instantiate(template);
        DontDestroyOnLoad(tutorial);
        return tutorial;
    }
}
