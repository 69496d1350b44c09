/*
 * Moves its object around the local position read in Start, using two sines of different speed so
 * that the path does not simply run back and forth along a line.
 */
using System.Numerics;
using Popfall.Engine;

namespace Popfall.Showcase;

/// <summary>Sways its object slowly around where it started.</summary>
internal sealed class Drift : Behaviour
{
    private Vector3 _home;

    public Vector2 amplitude { get; set; } = new(0.4f, 0.3f);
    public float period { get; set; } = 9f;
    public float phase { get; set; }

    protected override void Start() => _home = transform.localPosition;

    protected override void Update()
    {
        // The phase is in radians and the period in seconds: at 9, x repeats after 9 seconds and y
        // after about 12.9.
        var t = Time.time * MathF.Tau / period + phase;
        transform.localPosition = _home + new Vector3(MathF.Sin(t) * amplitude.X, MathF.Sin(t * 0.7f + 1f) * amplitude.Y, 0f);
    }
}
