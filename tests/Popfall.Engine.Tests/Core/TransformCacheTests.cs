/*
 * Drives seeded random trees of transforms through 2000 steps each and holds the engine's world
 * values and version numbers against Plain, which walks the parent chain anew. After every step
 * IsBelowOrSelf tells which transforms the edit reached: their versions must rise, and those of
 * the others must stay. A separate fixed case covers a move from a much edited parent to a hardly
 * edited one.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.Core;

/// <summary>
/// The cached world values and versions against a plain recomputation from the local values,
/// under random edits, reads and reparenting: a stale subtree is only marked as far as it was
/// fresh, and the parent's kept inverse serves every child placed in world space.
/// </summary>
public sealed class TransformCacheTests
{
    private const int Objects = 24;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void World_values_and_versions_follow_every_edit_of_a_random_hierarchy(int seed)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var random = new System.Random(seed);
        var transforms = new List<Transform>();
        for (var i = 0; i < Objects; i++)
        {
            // Only earlier transforms can be chosen, so the tree starts without cycles: for i = 5
            // the index is 0 to 4. The first is a root, and about one in four of the rest is too.
            var parent = i == 0 || random.Next(4) == 0 ? null : transforms[random.Next(i)];
            transforms.Add(new GameObject($"T{i}", parent).transform);
        }
        var versions = transforms.Select(t => t.Version).ToArray();
        var expectedPoses = transforms.Select(Plain).ToArray();

        for (var step = 0; step < 2000; step++)
        {
            var target = transforms[random.Next(Objects)];
            var edited = true;
            // Cases 0 to 5 edit; 6, 7 and 8 fall to the default, so about a third of the steps
            // only read.
            switch (random.Next(9))
            {
                case 0:
                    target.localPosition = RandomVector(random);
                    break;
                case 1:
                    target.localRotation = EulerAngles.FromZ(random.NextSingle() * 360f);
                    break;
                case 2:
                    // Both factors lie from 0.5 up to 1.5 and never reach zero, so a parent's
                    // matrix can be inverted when a child is placed in world space.
                    target.localScale = new Vector3(0.5f + random.NextSingle(), 0.5f + random.NextSingle(), 1f);
                    break;
                case 3:
                    target.position = RandomVector(random);
                    break;
                case 4:
                    target.SetPositionAndRotation(RandomVector(random), EulerAngles.FromZ(random.NextSingle() * 360f));
                    break;
                case 5:
                    var parent = random.Next(3) == 0 ? null : transforms[random.Next(Objects)];
                    // A parent inside the target's own subtree would close a cycle, and the
                    // present parent would change nothing, so neither counts as an edit. Null
                    // equals the parent of a root, which covers root to root.
                    if ((parent is not null && IsBelowOrSelf(parent, target)) || parent == target.parent)
                    {
                        edited = false;
                        break;
                    }
                    // Either mode must raise the versions, even where the world pose is kept.
                    target.SetParent(parent, random.Next(2) == 0);
                    break;
                default:
                    // Reads refresh parts of the hierarchy and leave the rest stale.
                    _ = target.position;
                    _ = target.rotation;
                    edited = false;
                    break;
            }
            for (var i = 0; i < Objects; i++)
            {
                var t = transforms[i];
                var pose = Plain(t);
                // Asked after the edit, yet the answer is the same for a reparented target, since
                // its whole subtree travels with it.
                var moved = edited && IsBelowOrSelf(t, target);
                if (moved)
                {
                    Assert.True(t.Version > versions[i], $"step {step}: {t.name} moved with {target.name} but its version stayed");
                }
                else
                {
                    Assert.True(t.Version == versions[i], $"step {step}: {t.name} kept its place but its version changed");
                    // Exact equality holds because unchanged local values go through the same
                    // arithmetic again; a difference means the edit touched a transform outside
                    // the target's subtree.
                    Assert.Equal(expectedPoses[i], pose);
                }
                versions[i] = t.Version;
                expectedPoses[i] = pose;
                // Reading just a third of the transforms leaves the others stale, so later edits
                // meet a mixture of fresh and stale ones.
                if (random.Next(3) == 0)
                {
                    AssertNear(pose.Position, t.position, $"step {step}: position of {t.name}");
                    AssertNear(pose.Scale, t.lossyScale, $"step {step}: scale of {t.name}");
                    // Unit quaternions for one rotation have a dot product of 1 or −1, hence the
                    // inner Abs.
                    Assert.True(MathF.Abs(MathF.Abs(Quaternion.Dot(pose.Rotation, t.rotation)) - 1f) < 1e-4f, $"step {step}: rotation of {t.name}");
                }
            }
        }
    }

    [Fact]
    public void Reparenting_under_a_parent_changed_less_often_still_raises_the_version()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var busy = new GameObject("Busy").transform;
        var quiet = new GameObject("Quiet").transform;
        var child = new GameObject("Child", busy).transform;
        var grandchild = new GameObject("Grandchild", child).transform;
        // These edits push the versions under busy well past those of quiet. A version merely
        // taken over from the new parent could then fall, and a reader comparing versions would be
        // misled.
        for (var i = 0; i < 50; i++)
        {
            busy.localPosition = new Vector3(i, 0f, 0f);
        }
        var (childBefore, grandchildBefore) = (child.Version, grandchild.Version);

        child.SetParent(quiet, worldPositionStays: false);

        Assert.True(child.Version > childBefore);
        Assert.True(grandchild.Version > grandchildBefore);
    }

    /// <summary>The world pose from the local values alone, multiplying down from the root.</summary>
    private static (Vector3 Position, Quaternion Rotation, Vector3 Scale) Plain(Transform t)
    {
        // System.Numerics multiplies row vectors, so the leftmost factor acts first: scale,
        // rotation, translation, and then each parent's matrix on the right.
        var matrix = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        var rotation = t.localRotation;
        var scale = t.localScale;
        for (var p = t.parent; p is not null; p = p.parent)
        {
            matrix *= Matrix4x4.CreateScale(p.localScale) * Matrix4x4.CreateFromQuaternion(p.localRotation) * Matrix4x4.CreateTranslation(p.localPosition);
            // Quaternions compose the other way round, with the parent on the left. Rotation and
            // scale are gathered apart from the matrix, because uneven scales under turned parents
            // shear it and no plain rotation and scale could be read back.
            rotation = p.localRotation * rotation;
            scale *= p.localScale;
        }
        return (matrix.Translation, Quaternion.Normalize(rotation), scale);
    }

    private static bool IsBelowOrSelf(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private static Vector3 RandomVector(System.Random random) => new(random.NextSingle() * 10f - 5f, random.NextSingle() * 10f - 5f, 0f);

    /// <summary>
    /// The allowance grows with the size of the expected vector: at length 9 it is 0.001 × (1 + 9)
    /// = 0.01.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f * (1f + expected.Length()), $"{what}: expected {expected}, got {actual}");
}
