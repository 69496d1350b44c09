using System.Text;
using Popfall.Content.Effects;
using Popfall.Content.Tiles;

namespace Popfall.Game.Tests.Effects;

/// <summary>An effect's animation is made once and shared: later instances must move, fade and end exactly as the first.</summary>
public sealed class PreparedEffectTests
{
    public static TheoryData<string> Effects => ["pop", "drop", "landing", "collect"];

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_instance_of_an_effect_plays_as_the_first_did(string effect)
    {
        using var host = new HeadlessHost();
        var template = effect switch
        {
            "pop" => EffectTemplates.PopBurst,
            "drop" => EffectTemplates.DropSparkle,
            "landing" => EffectTemplates.LandingPuff,
            _ => EffectTemplates.CollectBurst(TileKinds.Star),
        };

        var first = Play(host, template);
        var second = Play(host, template);
        var third = Play(host, template);

        Assert.NotEmpty(first);
        Assert.Equal(first, second);
        Assert.Equal(first, third);
    }

    /// <summary>The effect's look frame by frame until it has gone, as text.</summary>
    private static List<string> Play(HeadlessHost host, Prefab template)
    {
        var root = SceneObject.Instantiate(template, new Vector3(1f, 2f, 0f), Quaternion.Identity);
        var frames = new List<string>();
        for (var frame = 0; frame < 120 && root.IsAlive(); frame++)
        {
            host.Step();
            if (root.IsAlive())
            {
                frames.Add(Describe(root));
            }
        }
        Assert.False(root.IsAlive(), "the effect ends by itself");
        return frames;
    }

    private static string Describe(GameObject root)
    {
        var text = new StringBuilder();
        foreach (var shape in root.GetComponentsInChildren<ShapeRenderer>())
        {
            var t = shape.transform;
            text.Append($"{shape.gameObject.name} {t.position} {t.lossyScale} {t.rotation} {shape.color};");
        }
        return text.ToString();
    }
}
