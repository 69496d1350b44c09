namespace Popfall.Game;

/// <summary>Turns its object about its own axes at <see cref="eulerAngles"/> × <see cref="speed"/> degrees a second.</summary>
public sealed class Rotate : Behaviour
{
    private const float RadiansPerDegree = MathF.PI / 180f;

    public float speed;
    public Vector3 eulerAngles;

    protected override void Update()
    {
        var step = eulerAngles * (speed * Time.deltaTime * RadiansPerDegree);
        if (step == Vector3.Zero)
        {
            return;
        }
        // Multiplied on the right: about the object's own axes.
        transform.localRotation *= Quaternion.CreateFromYawPitchRoll(step.Y, step.X, step.Z);
    }
}
