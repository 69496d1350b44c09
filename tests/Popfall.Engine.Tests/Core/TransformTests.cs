/*
 * Checks world and local poses, parenting and Euler angles against values worked out by hand. Most
 * cases build the same three-level chain with Chain, inside an engine they have just entered, and
 * then read, move or reparent a part of it. The two Near helpers compare within a fixed tolerance,
 * as the results pass through trigonometry and matrix products.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// An absolute allowance, fit for the coordinates of a few units used here.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    private static void Near(Quaternion expected, Quaternion actual)
    {
        // q and −q are the same rotation.
        Assert.True(MathF.Abs(MathF.Abs(Quaternion.Dot(expected, actual)) - 1f) < Tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Grandparent at (1, 2, 0) turned 90° about z and scaled 2; parent at local (1, 0, 0) turned 30° more.</summary>
    private static (Transform Grandparent, Transform Parent, Transform Child) Chain()
    {
        // This object has no parent to take an engine from, so the caller must have entered one.
        var grandparent = new GameObject("Grandparent").transform;
        grandparent.localPosition = new Vector3(1, 2, 0);
        grandparent.localRotation = EulerAngles.FromZ(90);
        grandparent.localScale = new Vector3(2, 2, 1);
        var parent = new GameObject("Parent", grandparent).transform;
        parent.localPosition = new Vector3(1, 0, 0);
        parent.localRotation = EulerAngles.FromZ(30);
        var child = new GameObject("Child", parent).transform;
        child.localPosition = new Vector3(0, 1, 0);
        // An uneven scale on the last link only: it shows whether the axes are kept apart, while
        // the parents' even scales in x and y cause no shear.
        child.localScale = new Vector3(0.5f, 3, 1);
        return (grandparent, parent, child);
    }

    [Fact]
    public void World_pose_composes_position_rotation_and_scale_down_the_parent_chain()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var (_, parent, child) = Chain();

        // Parent: (1, 0, 0) scaled by 2 is (2, 0, 0), turned 90° is (0, 2, 0), plus (1, 2, 0).
        Near(new Vector3(1, 4, 0), parent.position);
        // Child: (0, 1, 0) turned 30° then scaled 2 and turned 90°: 120° from +y, length 2.
        var angle = 120f * MathF.PI / 180f;
        // With sin 120° ≈ 0.866 and cos 120° = −0.5 this is about (−0.732, 3, 0).
        Near(new Vector3(1 - 2 * MathF.Sin(angle), 4 + 2 * MathF.Cos(angle), 0), child.position);
        Near(EulerAngles.FromZ(120), child.rotation);
        Assert.Equal(120f, child.eulerAngles.Z, 3);
        // Factors multiply axis by axis: 2 × 0.5 = 1 and 2 × 3 = 6; the parent's own scale was
        // never set and adds nothing.
        Near(new Vector3(1, 6, 1), child.lossyScale);
        Near(child.position, parent.TransformPoint(child.localPosition));
    }

    [Fact]
    public void Setting_a_world_pose_under_a_parent_sets_the_matching_local_one()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var (_, parent, child) = Chain();

        child.position = new Vector3(-3, 5, 0);
        child.rotation = EulerAngles.FromZ(10);

        Near(new Vector3(-3, 5, 0), child.position);
        Near(EulerAngles.FromZ(10), child.rotation);
        // The parent stands at 90° + 30° = 120° in the world, so the local turn has to take that
        // off: 10° − 120° = −110°.
        Near(EulerAngles.FromZ(10 - 120), child.localRotation);
        Near(child.localPosition, parent.InverseTransformPoint(child.position));
    }

    [Fact]
    public void Moving_a_parent_moves_its_children_and_bumps_their_version()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var (grandparent, _, child) = Chain();
        // Reading the position first lets the child hold computed world values, so a move that
        // failed to mark them stale would show up below.
        var before = child.position;
        var version = child.Version;

        // The edit is made two levels above the child, so it has to pass through the parent in
        // between.
        grandparent.position += new Vector3(0, -10, 0);

        Near(before + new Vector3(0, -10, 0), child.position);
        Assert.NotEqual(version, child.Version);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_or_the_local_one_as_asked(bool worldPositionStays)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var (_, _, child) = Chain();
        var other = new GameObject("Other").transform;
        other.position = new Vector3(5, 5, 0);
        other.rotation = EulerAngles.FromZ(-45);
        other.localScale = new Vector3(4, 4, 1);
        // Both poses are taken before the move, since afterwards the one not asked for will have
        // changed.
        var (position, rotation, scale) = (child.position, child.rotation, child.lossyScale);
        var (localPosition, localRotation, localScale) = (child.localPosition, child.localRotation, child.localScale);

        // With the world pose kept, the new parent's scale of 4 is divided out: a world scale of
        // (1, 6, 1) needs a local one of (0.25, 1.5, 1).
        child.SetParent(other, worldPositionStays);

        Assert.Same(other, child.parent);
        Assert.Equal(1, other.childCount);
        if (worldPositionStays)
        {
            Near(position, child.position);
            Near(rotation, child.rotation);
            Near(scale, child.lossyScale);
        }
        else
        {
            Near(localPosition, child.localPosition);
            Near(localRotation, child.localRotation);
            Near(localScale, child.localScale);
        }
    }

    [Fact]
    public void Unparenting_keeps_the_world_pose_and_leaves_the_old_parent_childless()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var (_, parent, child) = Chain();
        var position = child.position;

        // Assigning null makes the child a root, which is why it is its own root afterwards.
        child.parent = null;

        Near(position, child.position);
        Assert.Equal(0, parent.childCount);
        Assert.Same(child, child.root);
    }

    [Fact]
    public void An_object_cannot_be_parented_under_its_own_descendant()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var (grandparent, _, child) = Chain();

        Assert.Throws<InvalidOperationException>(() => grandparent.SetParent(child));
        // The refused call must leave the hierarchy as it was, with the grandparent still a root.
        Assert.Null(grandparent.parent);
    }

    /// <summary>
    /// The cases cover a turn about one axis, a turn about all three, and 350°, which must come
    /// back as 350 and not as the equal turn of −10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 30f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 0f, 350f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var t = new GameObject("Spun").transform;

        t.eulerAngles = new Vector3(x, y, z);

        var back = t.eulerAngles;
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }
}
