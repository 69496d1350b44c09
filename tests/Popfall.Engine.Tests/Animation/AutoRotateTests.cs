/*
 * Checks that AutoRotate turns an object about its own axes by degrees per second of scaled game
 * time, measured from a first step that lets the component start.
 */
namespace Popfall.Engine.Tests.Animation;

public sealed class AutoRotateTests
{
    [Fact]
    public void Turns_by_its_speed_times_game_time_and_stops_when_disabled_or_paused()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var container = new GameObject("container");
        var rotate = container.AddComponent<AutoRotate>();
        rotate.rotationSpeed = new Vector3(0f, 0f, 90f);
        host.Step(1);
        var start = container.transform.localEulerAngles.Z;

        host.Step(5);
        // 90 degrees per second over 5 × 0.1 s is 45 degrees.
        Assert.Equal(start + 45f, container.transform.localEulerAngles.Z, 3);

        rotate.enabled = false;
        host.Step(5);
        Assert.Equal(start + 45f, container.transform.localEulerAngles.Z, 3);

        rotate.enabled = true;
        // The component is enabled again, so only the zero time scale can hold it still here.
        Time.timeScale = 0f;
        host.Step(5);
        Assert.Equal(start + 45f, container.transform.localEulerAngles.Z, 3);

        Time.timeScale = 1f;
        host.Step(5);
        Assert.Equal(start + 90f, container.transform.localEulerAngles.Z, 3);
    }

    [Fact]
    public void Turns_about_its_own_axes_so_a_tilted_object_spins_in_its_tilt()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var container = new GameObject("container");
        container.transform.localRotation = EulerAngles.ToQuaternion(new Vector3(90f, 0f, 0f));
        container.AddComponent<AutoRotate>().rotationSpeed = new Vector3(0f, 0f, 180f);
        host.Step(1);
        var before = container.transform.localRotation;

        host.Step(5);

        // Multiplying on the right applies the quarter turn in the object's own tilted frame; the
        // reverse order would turn it about the parent's Z axis.
        var expected = before * EulerAngles.FromZ(90f);
        // A quaternion and its negative describe the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, container.transform.localRotation)) > 0.9999f);
    }
}
