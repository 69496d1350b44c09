namespace Popfall.Content.Presentation;

/// <summary>
/// A large soft light over the sky: its colour at its centre, easing (smoothstep) to nothing at
/// its radius, an ellipse of the object's scale (x and y, world units) around its position. It
/// draws nothing itself: the sky it lies over (<see cref="LitSky"/>) folds every active light
/// into its own colours, so the lights cost no pixels beyond the sky's. Lights of a lower
/// <see cref="order"/> lie under those of a higher one; of one order, the first enabled lies
/// under.
/// </summary>
public sealed class SoftLight : Behaviour
{
    private static readonly EngineLocal<List<SoftLight>> ActiveOfEngine = new(() => new List<SoftLight>());
    private static long s_nextEnabled;

    /// <summary>The light's colour; its alpha is how strongly it covers the sky at its centre.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>Where it lies among the other lights.</summary>
    public int order { get; set; }

    internal long EnabledIndex { get; private set; }

    /// <summary>The engine's active lights, lowest first.</summary>
    internal static List<SoftLight> ActiveOf(SceneObject owner) => ActiveOfEngine.Get(owner);

    protected override void OnEnable()
    {
        EnabledIndex = Interlocked.Increment(ref s_nextEnabled);
        var lights = ActiveOfEngine.Get(this);
        var at = lights.Count;
        while (at > 0 && (lights[at - 1].order > order || (lights[at - 1].order == order && lights[at - 1].EnabledIndex > EnabledIndex)))
        {
            at--;
        }
        lights.Insert(at, this);
    }

    protected override void OnDisable() => ActiveOfEngine.Get(this).Remove(this);
}
