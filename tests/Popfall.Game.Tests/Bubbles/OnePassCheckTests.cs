using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Bubbles;

/// <summary>
/// The cut-off check asks about every bubble at once; its answers must be those of the search from
/// each bubble on its own, whatever the links, anchors and pops.
/// </summary>
public sealed class OnePassCheckTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void The_one_pass_check_answers_as_the_search_from_each_bubble(int seed)
    {
        var random = new RandomSource(seed);
        using var formation = new LooseFormation(RandomBubbles(random)).Wired();
        var bubbles = formation.Bubbles;
        var count = bubbles.Count;

        // Links beyond the wiring: either side may own them, some point the same way twice.
        for (var k = random.Range(0, count / 3 + 1); k > 0; k--)
        {
            var a = bubbles[random.Range(0, count)];
            var b = bubbles[random.Range(0, count)];
            if (a != b)
            {
                formation.Link(a, b);
            }
        }
        // Bubbles outside the formation: their own links are followed, links to them are followed
        // only from their side or from a bubble that owns them.
        for (var k = random.Range(0, 4); k > 0; k--)
        {
            var stray = SceneObject.Instantiate(TestPrefabs.Bubble(0, isFixed: random.Value() < 0.5f), new Vector3(50f + k * 3f, 0f, 0f), Quaternion.Identity).GetComponent<BubbleWithObject>()!;
            var inside = bubbles[random.Range(0, count)];
            if (random.Value() < 0.5f)
            {
                formation.Link(inside, stray);
            }
            else
            {
                formation.Link(stray, inside);
            }
        }
        // A link to something that is not a bubble leads nowhere.
        var innerBody = bubbles[0].objectTransform!.GetComponent<Rigidbody2D>();
        bubbles[random.Range(0, count)].gameObject.AddComponent<DistanceJoint2D>().connectedBody = innerBody;

        formation.Host.Step();
        // Some pops are a frame old (the bubbles are gone), some happen now (still present, links and all).
        PopSome(bubbles, random, 0.1f);
        formation.Host.Step();
        var present = formation.Formation.AllBubbles;
        PopSome(present, random, 0.1f);

        var joints = formation.Formation.AllDistanceJoints;
        var expected = present.Where(b => !TileHelper.HasTileConnectionToFixed(b, joints)).ToList();

        Assert.Equal(expected, TileHelper.FindDisconnected(present, joints));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void The_formation_kept_between_taps_answers_as_the_search_from_each_bubble_tap_after_tap(int seed)
    {
        var random = new RandomSource(seed);
        using var formation = new LooseFormation(RandomBubbles(random)).Wired();
        var bubbles = formation.Bubbles;
        var count = bubbles.Count;
        for (var k = random.Range(0, 4); k > 0; k--)
        {
            var stray = SceneObject.Instantiate(TestPrefabs.Bubble(0, isFixed: random.Value() < 0.5f), new Vector3(50f + k * 3f, 0f, 0f), Quaternion.Identity).GetComponent<BubbleWithObject>()!;
            formation.Link(random.Value() < 0.5f ? stray : bubbles[random.Range(0, count)], random.Value() < 0.5f ? bubbles[random.Range(0, count)] : stray);
        }
        formation.Host.Step();
        var answers = new List<BubbleWithObject>();

        for (var tap = 0; tap < 8; tap++)
        {
            var present = formation.Formation.AllBubblesExceptGeneratorBubbles;
            if (present.Count == 0)
            {
                break;
            }
            switch (random.Range(0, 4))
            {
                case 0:
                    // A link made between taps: the kept formation must see it.
                    formation.Link(present[random.Range(0, present.Count)], present[random.Range(0, present.Count)]);
                    break;
                case 1:
                    // An anchor let go.
                    present[random.Range(0, present.Count)].GetComponent<Rigidbody2D>()!.isKinematic = false;
                    break;
                case 2:
                    // A bubble taken out of the formation.
                    present[random.Range(0, present.Count)].transform.SetParent(null, true);
                    break;
            }
            formation.Host.Step();
            present = formation.Formation.AllBubblesExceptGeneratorBubbles;
            if (present.Count == 0)
            {
                break;
            }
            // Some bubbles popped by the ripple this frame, then the tap itself.
            PopSome(present, random, 0.05f);
            var tapped = present[random.Range(0, present.Count)];
            tapped.TryPop();
            present.Remove(tapped);
            var joints = formation.Formation.AllDistanceJoints;
            var expected = TileHelper.FindDisconnected(present, joints);
            Assert.Equal(present.Where(b => !TileHelper.HasTileConnectionToFixed(b, joints)), expected);

            formation.Formation.FindCutOff(answers, except: tapped);

            Assert.Equal(expected, answers);
            formation.Host.Step();
        }
    }

    [Fact]
    public void The_seeded_formations_have_both_kinds_of_answer()
    {
        // Guards the test above against formations that are all connected or all cut off.
        var mixed = 0;
        for (var seed = 1; seed <= 12; seed++)
        {
            using var formation = new LooseFormation(RandomBubbles(new RandomSource(seed))).Wired();
            var count = formation.Bubbles.Count;
            var disconnected = TileHelper.FindDisconnected(formation.Bubbles, formation.Formation.AllDistanceJoints).Count;
            if (disconnected > 0 && disconnected < count)
            {
                mixed++;
            }
        }
        Assert.True(mixed >= 6, $"only {mixed} of 12 formations mix connected and cut-off bubbles");
    }

    /// <summary>A crowd of bubbles of mixed sizes, dense enough to touch in clusters, a few of them anchored.</summary>
    private static TestBubble[] RandomBubbles(RandomSource random)
    {
        var count = random.Range(4, 70);
        var side = MathF.Sqrt(count) * 1.05f;
        var anchorChance = random.Range(0.02f, 0.2f);
        var specs = new TestBubble[count];
        for (var i = 0; i < count; i++)
        {
            // Whole hundredths plus a distinct thousandth keep any two bubbles apart.
            var at = new Vector2(random.Range(0, (int)(side * 100)) / 100f + i * 1e-3f, random.Range(0, (int)(side * 100)) / 100f);
            specs[i] = new TestBubble(at, Fixed: random.Value() < anchorChance, Tiles: 0, Radius: random.Range(0.4f, 0.6f));
        }
        return specs;
    }

    private static void PopSome(List<BubbleWithObject> bubbles, RandomSource random, float chance)
    {
        foreach (var bubble in bubbles)
        {
            if (random.Value() < chance)
            {
                bubble.TryPop();
            }
        }
    }
}
