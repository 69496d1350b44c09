namespace Popfall.Game;

/// <summary>
/// Puts the level's background beneath itself at its first frame: one of the templates'
/// backgrounds, changing every <see cref="ConfigData.ChangeBackgroundEvery"/> levels.
/// </summary>
public sealed class BackgroundSpawner : Behaviour
{
    public string info = "The backgrounds are the BackgroundPrefabs of the templates (PrefabsData); how often they change is ChangeBackgroundEvery of the tuning (ConfigData).";

    /// <summary>The background made, once the first frame has come.</summary>
    public GameObject? Spawned { get; private set; }

    protected override void Start()
    {
        if (GameManager.Instance is not { LevelInfo: { } level } manager)
        {
            return;
        }
        var backgrounds = manager.Prefabs.BackgroundPrefabs;
        if (backgrounds.Count == 0)
        {
            Log.Error("No background templates in the PrefabsData asset: the level has no background");
            return;
        }
        var index = BackgroundTheme.Index(level.LevelAsInt, manager.Config.ChangeBackgroundEvery, backgrounds.Count);
        Spawned = Instantiate(backgrounds[index], transform);
    }
}
