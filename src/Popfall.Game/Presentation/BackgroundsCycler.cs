namespace Popfall.Game;

/// <summary>
/// Shows one of the themed backgrounds placed in the scene, a new one every level, and gives
/// every phase's formation a backdrop of the same theme, which slides in and out with it.
/// </summary>
public sealed class BackgroundsCycler : Behaviour
{
    /// <summary>The theme changes with every level.</summary>
    public const int changeThemeEvery = 1;

    /// <summary>The backgrounds placed in the scene, one per theme.</summary>
    public List<GameObject> bgs = new();

    /// <summary>One backdrop template per theme, in the order of <see cref="bgs"/>.</summary>
    public List<Prefab> phaseBgs = new();

    private int _finalIndex;

    /// <summary>The theme chosen for this level.</summary>
    public int FinalIndex => _finalIndex;

    protected override void Awake()
    {
        _finalIndex = BackgroundTheme.Index(Saturating.Add(GameData.LevelsFinished, 1), changeThemeEvery, bgs.Count);
        foreach (var background in bgs)
        {
            background.SetActive(false);
        }
        if (_finalIndex < bgs.Count)
        {
            bgs[_finalIndex].SetActive(true);
        }
    }

    protected override void OnEnable() => GameManager.OnPhaseSpawned += ChangePhaseBG;

    protected override void OnDisable() => GameManager.OnPhaseSpawned -= ChangePhaseBG;

    /// <summary>Puts the theme's backdrop under the formation just spawned, at its root.</summary>
    public void ChangePhaseBG()
    {
        if (_finalIndex >= phaseBgs.Count || GameManager.Instance is not { Formation: { } formation })
        {
            return;
        }
        var backdrop = Instantiate(phaseBgs[_finalIndex], formation.transform);
        backdrop.transform.localPosition = Vector3.Zero;
    }
}
