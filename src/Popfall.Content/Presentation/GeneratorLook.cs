using Popfall.Game;

namespace Popfall.Content.Presentation;

/// <summary>
/// The parts of a dispenser's look that move: the stalk that runs from its nozzle down to the
/// holder while a bubble hangs there, and a little bounce of the counter whenever it changes.
/// </summary>
public sealed class GeneratorLook : Behaviour
{
    public GeneratorTile? generator { get; set; }
    public ShapeRenderer? stalk { get; set; }

    /// <summary>Where the stalk starts, below the generator's centre.</summary>
    public float mouthDepth { get; set; }

    public Transform? badge { get; set; }

    private int _lastCount = -1;

    protected override void LateUpdate()
    {
        var g = generator!;
        var holder = g.holder!;
        var s = stalk!;
        var length = -holder.localPosition.Y - mouthDepth;
        var isHolding = g.HolderJoint.IsAlive() && length > 0.02f;
        if (s.enabled != isHolding)
        {
            s.enabled = isHolding;
        }
        if (isHolding)
        {
            s.size = s.size with { Y = length };
            s.transform.localPosition = new Vector3(0f, -mouthDepth - length * 0.5f, 0f);
        }
        var count = g.RemainingTilesInsideCount;
        if (count != _lastCount)
        {
            if (_lastCount >= 0 && badge is not null)
            {
                badge.localScale = new Vector3(1.3f, 1.3f, 1f);
                Tween.Scale(badge, Vector3.One, 0.3f).SetEase(Ease.OutBack);
            }
            _lastCount = count;
        }
    }
}
