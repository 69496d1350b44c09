namespace Popfall.Game.Tests.Content;

/// <summary>
/// The world poses the engine keeps for a level scene, frame by frame while it is played, are
/// exactly those a plain recomputation from every object's local values gives: marking only
/// the fresh part of a subtree stale, the parents' kept inverses and the written-out local
/// matrices change nothing the player sees.
/// </summary>
public sealed class LevelScenePoseTests
{
    [Fact]
    public void Every_world_pose_of_a_played_level_is_the_plain_product_of_the_local_ones()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 3, seed: 5);
        using var entered = host.Enter();
        host.RunFor(4f);
        var manager = GameManager.Instance!;
        var plain = new Dictionary<Transform, (Matrix4x4 World, Quaternion Rotation)>();
        var presses = 0;

        for (var frame = 0; frame < 360; frame++)
        {
            if (frame % 40 == 10 && Lowest(manager.Formation) is { } bubble)
            {
                bubble.HandlePress();
                presses++;
            }
            host.Step();
            plain.Clear();
            foreach (var go in host.Engine.Objects.All)
            {
                var t = go.transform;
                var (world, rotation) = Plain(t, plain);
                Assert.True(world.Translation == t.position, $"frame {frame}: {go.name} is at {t.position}, its local values put it at {world.Translation}");
                Assert.True(rotation == t.rotation, $"frame {frame}: {go.name} is turned by {t.rotation}, its local values by {rotation}");
                Assert.True(world == t.localToWorldMatrix, $"frame {frame}: the world matrix of {go.name}");
            }
        }
        Assert.True(presses >= 5, $"only {presses} presses");
    }

    /// <summary>Scale, rotation and translation multiplied, then by the parent's own, from the root down.</summary>
    private static (Matrix4x4 World, Quaternion Rotation) Plain(Transform t, Dictionary<Transform, (Matrix4x4, Quaternion)> known)
    {
        if (known.TryGetValue(t, out var done))
        {
            return done;
        }
        var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        var pose = (local, t.localRotation);
        if (t.parent is { } parent)
        {
            var (parentWorld, parentRotation) = Plain(parent, known);
            pose = (local * parentWorld, Quaternion.Normalize(parentRotation * t.localRotation));
        }
        known[t] = pose;
        return pose;
    }

    private static BubbleWithObject? Lowest(LevelFormation? formation)
    {
        BubbleWithObject? lowest = null;
        foreach (var bubble in formation?.AllBubbles ?? [])
        {
            if (!bubble.IsPopped && !bubble.IsTappingDisabled && (lowest is null || bubble.transform.position.Y < lowest.transform.position.Y))
            {
                lowest = bubble;
            }
        }
        return lowest;
    }
}
