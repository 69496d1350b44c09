using System.Numerics;
using Popfall.Engine;

namespace Popfall.Playground;

/// <summary>Moves the kinematic bar gently from side to side by code, so the chains show that bodies follow a moved anchor.</summary>
internal sealed class Sway : Behaviour
{
    private Vector3 _origin;

    protected override void Start() => _origin = transform.position;

    protected override void Update() =>
        transform.position = _origin + new Vector3(MathF.Sin(Time.time * 0.7f) * 0.6f, 0f, 0f);
}
