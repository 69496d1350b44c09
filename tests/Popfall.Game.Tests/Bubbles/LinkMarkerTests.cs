/*
 * Checks DotConnecter, the marker drawn between two linked bubbles: where it sits, that it follows
 * them and that it goes when either pops. The first tests place a marker by hand in a loose
 * formation, while the others start a whole level, which makes one for each distance joint. The
 * marker takes its position as frames run, so the tests step the host before they read it.
 */
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Bubbles;

public sealed class LinkMarkerTests
{
    /// <summary>
    /// The share is the first radius over the sum of both: 0.5 and 1 give 0.5 / 1.5, a third of the
    /// way from the first centre. A larger first bubble pushes the marker further from its own
    /// centre.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 1f / 3f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0.7f, 0.5f, 0.7f / 1.2f)]
    public void A_marker_sits_between_the_centres_at_the_first_bubbles_share_of_the_radii(float firstRadius, float secondRadius, float share)
    {
        // The centres are about 3.35 apart, more than the radii together, so the share has to be
        // taken of the whole distance.
        using var formation = new LooseFormation(
            new TestBubble(new Vector2(0f, 0f), Tiles: 0, Radius: firstRadius),
            new TestBubble(new Vector2(3f, 1.5f), Tiles: 0, Radius: secondRadius));
        var marker = SceneObject.Instantiate(TestPrefabs.DotConnecter).GetComponent<DotConnecter>()!;

        marker.Initialize(formation[0], formation[1]);
        formation.Host.Step();

        var expected = Vector3.Lerp(formation[0].transform.position, formation[1].transform.position, share);
        Assert.True(Vector3.Distance(expected, marker.transform.position) < 1e-4f, $"{marker.transform.position} instead of {expected}");
    }

    [Fact]
    public void A_marker_follows_its_bubbles_as_they_move()
    {
        using var formation = new LooseFormation(TestBubble.At(0f, 0f, tiles: 0), TestBubble.At(1f, 0f, tiles: 0));
        var marker = SceneObject.Instantiate(TestPrefabs.DotConnecter).GetComponent<DotConnecter>()!;
        marker.Initialize(formation[0], formation[1]);

        // Moving the parent carries both bubbles along. Their radii are equal, so the midpoint
        // (0.5, 0) becomes (2.5, 3).
        formation.Formation.transform.position = new Vector3(2f, 3f, 0f);
        formation.Host.Step();

        Assert.True(Vector3.Distance(new Vector3(2.5f, 3f, 0f), marker.transform.position) < 1e-4f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Popping_either_bubble_of_a_link_removes_its_marker_one_frame_later(int popped)
    {
        // Both bubbles are anchored, so popping one does not set off the other and the marker
        // answers to a single pop.
        using var level = TestLevel.StartWeightless(TestBubble.At(0f, 0f, isFixed: true, tiles: 0), TestBubble.At(1f, 0f, isFixed: true, tiles: 0));
        var marker = Assert.Single(SceneObject.FindObjectsOfType<DotConnecter>());
        var pair = new[] { marker.First!, marker.Second! };

        pair[popped].HandlePress();
        level.Host.Step();
        Assert.True(marker.IsAlive());
        level.Host.Step();

        Assert.False(marker.IsAlive());
    }

    [Fact]
    public void A_phase_gets_one_marker_per_link_naming_the_body_the_link_holds_first()
    {
        using var level = TestLevel.StartWeightless(
            TestBubble.At(0f, 0f, isFixed: true, tiles: 0),
            TestBubble.At(1f, 0f, tiles: 0),
            TestBubble.At(0.5f, 0.8f, tiles: 0),
            TestBubble.At(3f, 0f, tiles: 0));
        // The first three bubbles lie at most 1 apart and form a triangle of three links. The
        // fourth is 2 away from its nearest neighbour and gets none.
        var joints = level.Formation.AllDistanceJoints;
        var markers = SceneObject.FindObjectsOfType<DotConnecter>();

        Assert.Equal(3, joints.Count);
        // The body a joint is connected to is the marker's First and the joint's owner its Second.
        // Sets are compared because the order in which markers are found does not matter.
        Assert.Equal(
            joints.Select(j => (j.connectedBody!.GetComponent<BubbleWithObject>(), j.GetComponent<BubbleWithObject>())).ToHashSet(),
            markers.Select(m => (m.First, m.Second)).ToHashSet());
    }
}
