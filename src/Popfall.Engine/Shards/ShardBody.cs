using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// A piece of an effect that flies, spins and falls in 3D for a moment: a ballistic body with
/// mass, gravity and drag that collides with nothing. It moves its object each fixed step.
/// Angular quantities are in radians, about world axes.
/// </summary>
public sealed class ShardBody : Behaviour
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private float _mass = 1f;
    private float _inertia = 1f;
    private Vector3 _force;
    private Vector3 _torque;

    public float mass
    {
        get => _mass;
        set => _mass = MathF.Max(1e-4f, value);
    }

    /// <summary>Resistance to spin about any axis, in kg·m²: an angular impulse divided by it is the change of spin.</summary>
    public float inertia
    {
        get => _inertia;
        set => _inertia = MathF.Max(1e-6f, value);
    }

    public bool useGravity { get; set; } = true;

    /// <summary>Slows the flight by this fraction of its speed per second.</summary>
    public float drag { get; set; }

    /// <summary>Slows the spin by this fraction per second.</summary>
    public float angularDrag { get; set; } = 0.05f;

    /// <summary>Spin is held below this many radians per second.</summary>
    public float maxAngularVelocity { get; set; } = 50f;

    public Vector3 velocity { get; set; }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _force += force * _mass;
                break;
            case ForceMode.Impulse:
                velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                break;
            case ForceMode.Acceleration:
                _torque += torque * _inertia;
                break;
            case ForceMode.Impulse:
                angularVelocity = ClampSpin(angularVelocity + torque / _inertia);
                break;
            case ForceMode.VelocityChange:
                angularVelocity = ClampSpin(angularVelocity + torque);
                break;
        }
    }

    protected internal override void FixedUpdate() => Integrate(Time.fixedDeltaTime);

    /// <summary>One step of semi-implicit Euler: velocities first, then the pose from the new velocities.</summary>
    internal void Integrate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        var v = velocity + (_force / _mass + (useGravity ? Gravity : Vector3.Zero)) * dt;
        v *= Math.Clamp(1f - dt * drag, 0f, 1f);
        var w = angularVelocity + _torque / _inertia * dt;
        w = ClampSpin(w * Math.Clamp(1f - dt * angularDrag, 0f, 1f));
        _force = Vector3.Zero;
        _torque = Vector3.Zero;
        velocity = v;
        angularVelocity = w;

        var t = transform;
        var rotation = t.rotation;
        var turn = w.Length() * dt;
        if (turn > 0f)
        {
            rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), turn) * rotation);
        }
        t.SetPositionAndRotation(t.position + v * dt, rotation);
    }

    private Vector3 ClampSpin(Vector3 w)
    {
        var speed = w.Length();
        return speed > maxAngularVelocity && speed > 0f ? w * (maxAngularVelocity / speed) : w;
    }
}
