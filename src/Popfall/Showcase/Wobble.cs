using System.Numerics;
using Popfall.Engine;

namespace Popfall.Showcase;

/// <summary>Breathes its object's scale a little, unevenly, like a soft skin.</summary>
internal sealed class Wobble : Behaviour
{
    public float amount { get; set; } = 0.035f;
    public float phase { get; set; }

    protected override void Update()
    {
        var t = Time.time * 2.2f + phase;
        transform.localScale = new Vector3(1f + MathF.Sin(t) * amount, 1f - MathF.Sin(t) * amount, 1f);
    }
}
