/*
 * Checks the joints that TestConnecter makes between bubbles already standing in a scene. Spawn
 * places the bubbles first, then a test adds the component and reads the joints at once. No frame
 * is stepped in between, so the wiring has to be complete when AddComponent returns.
 */
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Bubbles;

public sealed class SceneWiringTests
{
    /// <summary>
    /// The limit lies between 1.2 and 1.25. Radius 0.3 at 1.2 leaves a gap of 0.6 and still links,
    /// while radius 1 at 1.25 overlaps and does not.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0.3f, true)]
    [InlineData(1.2f, 1f, true)]
    [InlineData(1.25f, 1f, false)]
    public void Scene_wide_wiring_links_bubbles_by_centre_distance_alone(float apart, float radius, bool linked)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var a = Spawn(new Vector3(0f, 0f, 0f), radius);
        var b = Spawn(new Vector3(apart, 0f, 0f), radius);

        new GameObject("wiring").AddComponent<TestConnecter>();

        // Joints of both bubbles are pooled because either may carry the link; a pair linked from
        // both sides would count 2 and fail.
        var joints = TileHelper.GetJointsAttachedTo(a).Concat(TileHelper.GetJointsAttachedTo(b)).ToList();
        Assert.Equal(linked ? 1 : 0, joints.Count);
        Assert.Empty(a.ConnectedBubbles);
    }

    [Fact]
    public void Scene_wide_wiring_starts_from_the_lowest_bubble_and_leaves_the_mass_alone()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var high = Spawn(new Vector3(0f, 1f, 0f), 0.5f, isFixed: true);
        var low = Spawn(new Vector3(0f, 0f, 0f), 0.5f);
        var body = low.GetComponent<Rigidbody2D>()!;
        body.mass = 2f;
        body.linearDrag = 0f;

        new GameObject("wiring").AddComponent<TestConnecter>();

        // The lower bubble carries the joint and the higher one is its connected body.
        var joint = Assert.Single(TileHelper.GetJointsAttachedTo(low));
        Assert.Same(high.GetComponent<Rigidbody2D>(), joint.connectedBody);
        Assert.Equal(1f, joint.distance, 5);
        Assert.Equal(2f, body.mass);
        Assert.Equal(1.5f, body.linearDrag);
        Assert.True(high.GetComponent<Rigidbody2D>()!.isKinematic);
    }

    private static BubbleWithObject Spawn(Vector3 at, float radius, bool isFixed = false) =>
        SceneObject.Instantiate(TestPrefabs.Bubble(0, isFixed, radius), at, Quaternion.Identity).GetComponent<BubbleWithObject>()!;
}
