/*
 * Checks bubble and effect templates by instantiating them in a headless host and inspecting what
 * they become. Each test enters its own host before touching scene objects and disposes of it at
 * the end. The wobble test instead runs a whole level, since it needs neighbouring bubbles.
 */
using Popfall.Content.Effects;
using Popfall.Content.Scenes;
using Popfall.Content.Templates;

namespace Popfall.Game.Tests.Content;

public sealed class TemplateTests
{
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(2, 0.6f)]
    [InlineData(3, 0.7f)]
    public void A_bubble_template_holds_its_tiles_on_an_inner_body_hung_on_a_spring_not_a_link(int tiles, float radius)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var prefabs = GamePrefabs.Shared;
        var bubble = SceneObject.Instantiate(prefabs.BubbleFor(tiles)).GetComponent<BubbleWithObject>()!;

        Assert.Equal(radius, bubble.GetComponent<CircleCollider2D>()!.radius);
        Assert.Equal(tiles, bubble.amountOfBubbles);
        Assert.Equal(tiles, bubble.TilesInside.Count);
        Assert.All(bubble.TilesInside, t => Assert.Same(bubble.objectTransform, t.transform.parent));
        var inner = bubble.objectTransform!.gameObject;
        Assert.NotNull(inner.GetComponent<Rigidbody2D>());
        // The spring sits on the inner body and points back at the bubble's own body.
        Assert.Same(bubble.GetComponent<Rigidbody2D>(), inner.GetComponent<SpringJoint2D>()!.connectedBody);
        Assert.Empty(bubble.GetComponentsInChildren<DistanceJoint2D>());
        Assert.NotNull(bubble.tapEffect);
        Assert.NotEqual(Vector3.Zero, bubble.maxStretchScale);
    }

    [Fact]
    public void The_wobble_of_a_knocked_bubble_shows_and_rings_down()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 3);
        using var entered = host.Enter();
        host.RunFor(2f);
        var bubbles = GameManager.Instance!.Formation!.AllBubbles;
        var knocked = bubbles.OrderBy(b => b.transform.position.Y).First();
        // The click goes to the lowest bubble but the stretch is read from its nearest neighbour,
        // so the knock has to reach another bubble.
        var neighbour = bubbles.Where(b => b != knocked).MinBy(b => Vector3.Distance(b.transform.position, knocked.transform.position))!;
        var atRest = neighbour.CurrentStretchDistance;

        host.Input.ClickOn(knocked.gameObject);
        var peak = 0f;
        // Sampled after every step, because a single later reading could miss the peak.
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            peak = MathF.Max(peak, neighbour.CurrentStretchDistance);
        }
        host.RunFor(4f);

        Assert.True(peak - atRest >= 0.1f, $"The neighbour's stretch went from {atRest:0.00} only to {peak:0.00}");
        // From a rest of 0.30, the peak must reach 0.40 and the end lie within 0.22 to 0.38, so a
        // stretch stuck at its peak fails.
        Assert.InRange(neighbour.CurrentStretchDistance, atRest - 0.08f, atRest + 0.08f);
    }

    [Fact]
    public void One_shot_effects_end_themselves()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var effects = new[] { EffectTemplates.PopBurst, EffectTemplates.DropSparkle, EffectTemplates.LandingPuff, EffectTemplates.CollectBurst(Popfall.Content.Tiles.TileKinds.Heart) };
        // ToList spawns the effects now; a lazy Select would spawn them only in the assertion,
        // after the second has run.
        var spawned = effects.Select(e => SceneObject.Instantiate(e)).ToList();

        host.RunFor(1f);

        Assert.All(spawned, e => Assert.True(e.IsDestroyed, $"{e.name} is still there after a second"));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
