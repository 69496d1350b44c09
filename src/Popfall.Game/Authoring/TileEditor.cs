using System.Numerics;

namespace Popfall.Game;

/// <summary>
/// Helps a designer lay out a formation: a piece placed, moved or duplicated on top of others of
/// its formation is pushed out of them, so that a copy lands beside its original, just close
/// enough to link. It lives only in the authoring environment; in a played game it removes
/// itself at creation.
/// </summary>
public sealed class TileEditor : Behaviour
{
    /// <summary>The gap left between two pieces pushed apart: well inside the link rule's, so they link.</summary>
    public const float Clearance = 0.1f;

    /// <summary>Closer than this two centres count as one place, with no direction between them.</summary>
    public const float SamePlace = 0.01f;

    private readonly List<TileEditor> _others = new();

    protected override void Awake()
    {
        if (!Application.isAuthoringEnvironment)
        {
            DestroyImmediate(this);
        }
    }

    protected override void Start() => MoveIfOverlapping();

    /// <summary>
    /// Moves the piece out of each other piece of its formation it overlaps, one after another in
    /// hierarchy order, each move starting from where the last one left it (so a later move may
    /// bring it back onto a piece handled before). A piece of no formation stays where it is.
    /// </summary>
    public void MoveIfOverlapping()
    {
        var formation = GetComponentInParent<LevelFormation>();
        if (formation is null)
        {
            return;
        }
        var ownRadius = RadiusOf(this);
        _others.Clear();
        formation.GetComponentsInChildren(_others);
        foreach (var other in _others)
        {
            if (ReferenceEquals(other, this))
            {
                continue;
            }
            var otherPosition = other.transform.position;
            var limit = RadiusOf(other) + ownRadius + Clearance;
            var distance = Vector3.Distance(transform.position, otherPosition);
            if (distance >= limit)
            {
                continue;
            }
            if (distance < SamePlace)
            {
                transform.position += new Vector3(0f, Clearance, 0f);
            }
            var away = Vector3.Normalize(transform.position - otherPosition);
            transform.position = otherPosition + away * limit;
        }
        _others.Clear();
    }

    private static float RadiusOf(TileEditor piece) => piece.GetComponent<CircleCollider2D>()?.radius ?? 0f;
}
