using System.Numerics;

namespace Popfall.Engine;

/// <summary>Turns its object about its own axes, in game time, for as long as it is enabled.</summary>
public sealed class AutoRotate : Behaviour
{
    /// <summary>Degrees per second about the local x, y and z axes.</summary>
    public Vector3 rotationSpeed { get; set; }

    protected internal override void Update()
    {
        var step = rotationSpeed * gameObject.Engine.Clock.DeltaTime;
        if (step != Vector3.Zero)
        {
            transform.localRotation *= EulerAngles.ToQuaternion(step);
        }
    }
}
