namespace Popfall.Game;

/// <summary>
/// A flat splash left on the background where a bubble burst. Each newer splash is drawn over
/// the older ones: its sorting order grows with the time since the level was loaded, in tenths
/// of a second above <see cref="firstSortingOrder"/>, and stays at <see cref="lastSortingOrder"/>
/// once that is reached (where the draw list's creation order still puts the newer one on top).
/// </summary>
public sealed class BubbleSplatter : Behaviour
{
    private const float DegreesPerRadian = 180f / MathF.PI;

    /// <summary>Relative change of the splash's size, either way, when it is placed.</summary>
    public float scaleVariation = 0.1f;

    public bool randomizeRotation = true;

    public SpriteRenderer? spriteRenderer;

    // A random splatter will be spawned

    public List<Sprite> splatterSprites = new();

    /// <summary>The order of a splash made as the level loads.</summary>
    public int firstSortingOrder;

    /// <summary>The highest order a splash takes; keep it below whatever must be drawn over every splash.</summary>
    public int lastSortingOrder = int.MaxValue;

    // The sprite's look as its template made it: every use of a pooled splash starts from it.
    private Vector3 _spriteScale = Vector3.One;
    private Quaternion _spriteRotation = Quaternion.Identity;
    private float _spriteAlpha = 1f;

    protected override void Awake()
    {
        if (spriteRenderer is not null)
        {
            var t = spriteRenderer.transform;
            _spriteScale = t.localScale;
            _spriteRotation = t.localRotation;
            _spriteAlpha = spriteRenderer.color.a;
        }
    }

    /// <summary>Each time the splash appears, made afresh or taken again from the pool, it is drawn over the splashes before it.</summary>
    protected override void OnEnable() => SetSortingOrder();

    /// <summary>Orders the splash by the tenths of seconds since the level was loaded.</summary>
    public void SetSortingOrder()
    {
        if (spriteRenderer is null)
        {
            return;
        }
        spriteRenderer.sortingOrder = OrderAt(Time.timeSinceLevelLoad);
    }

    /// <summary>The order of a splash made this many seconds after the level loaded; it never falls as time goes on.</summary>
    public int OrderAt(float secondsSinceLevelLoad)
    {
        // A hair over the tenth, so that 10.2 s stored as 10.1999998 still counts as 102.
        var tenths = Math.Floor(Math.Max(0.0, secondsSinceLevelLoad) * 10.0 + 1e-3);
        var order = firstSortingOrder + tenths;
        return order >= lastSortingOrder ? lastSortingOrder : (int)order;
    }

    /// <summary>
    /// Places the splash at <paramref name="pos"/> in <paramref name="color"/> (the template's
    /// alpha kept), with a random sprite, size and turn, each drawn from the template's own look,
    /// so a splash used again is placed as a fresh one is.
    /// </summary>
    public void Initialize(Vector3 pos, Color color)
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.color = new Color(color.r, color.g, color.b, _spriteAlpha);
            if (splatterSprites.Count > 0)
            {
                spriteRenderer.sprite = splatterSprites[Random.Range(0, splatterSprites.Count)];
            }
            var r = Random.Range(-scaleVariation, scaleVariation);
            var t = spriteRenderer.transform;
            t.localRotation = _spriteRotation;
            t.localScale = _spriteScale * (1f + r);
            if (randomizeRotation)
            {
                var turn = Random.Range(0f, 999f);
                t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn / DegreesPerRadian) * t.rotation;
            }
        }
        transform.position = pos;
    }
}
