/*
 * Checks two small reward displays on a bare headless host, with no level loaded. The image tests
 * build a RewardText by hand and let one step make it pick a sprite or log an error. The floating
 * text test drives the removal through an animation event, so it covers the link from animator to
 * component as well.
 */
using Popfall.Engine;

namespace Popfall.Game.Tests.Rewards;

public sealed class RewardDisplayTests
{
    private static Sprite Sprite(string name) => Engine.Sprite.FromPixels(name, 1, 1, [Color.White], 100f);

    [Fact]
    public void A_reward_image_shows_one_of_its_sprites_chosen_by_the_seed()
    {
        var sprites = new List<Sprite> { Sprite("Great"), Sprite("Super"), Sprite("Amazing") };
        var seen = new HashSet<string>();
        // Twelve seeds are enough for all three sprites to turn up, which the count after the loop
        // requires.
        for (var seed = 1; seed <= 12; seed++)
        {
            using var host = new HeadlessHost(new EngineOptions { Seed = seed });
            using var entered = host.Enter();
            // A second source with the host's seed predicts the pick. The two agree only while the
            // sprite choice is the first draw from the host's source, so an earlier draw in the
            // engine would break this test.
            var reference = new RandomSource(seed);
            var image = new GameObject("Reward").AddComponent<Image>();
            var reward = image.gameObject.AddComponent<RewardText>();
            reward.image = image;
            // Image and sprites are set after AddComponent, so RewardText must not choose before
            // the step.
            reward.rewardSprites = sprites;

            host.Step();

            Assert.Same(sprites[reference.Range(0, sprites.Count)], image.sprite);
            seen.Add(image.sprite!.name);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_reward_image_without_sprites_says_so()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var image = new GameObject("Reward").AddComponent<Image>();
        image.gameObject.AddComponent<RewardText>().image = image;

        host.Step();

        Assert.Null(image.sprite);
        Assert.True(host.Log.Contains(LogLevel.Error, "No reward sprites assigned on Reward"));
    }

    [Fact]
    public void A_floating_text_shows_its_text_and_goes_when_its_animation_ends()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var controller = new AnimatorController("FloatingText");
        // The event sits at 0.5 s, the clip's very end, and finds its method by name on the
        // animated object.
        controller.baseLayer.AddState("Float", new AnimationClip("Float") { length = 0.5f }.AddEvent(0.5f, nameof(FloatingText.SelfDestroy_ForAnimator)));
        var template = new Prefab("FloatingText", root =>
        {
            root.AddComponent<Animator>().controller = controller;
            root.AddComponent<FloatingText>().textMesh = root.AddComponent<Text>();
        });
        var floating = SceneObject.Instantiate(template);

        floating.GetComponent<FloatingText>()!.Initialize("+3", Color.FromHex("#FDD835"));
        Assert.Equal("+3", floating.GetComponent<Text>()!.text);
        Assert.Equal(Color.FromHex("#FDD835"), floating.GetComponent<Text>()!.color);
        // 0.4 s is short of the event at 0.5 s, and the further 0.2 s brings the total to 0.6 s,
        // past it.
        host.RunFor(0.4f);
        Assert.True(floating.IsAlive());
        host.RunFor(0.2f);

        Assert.False(floating.IsAlive());
    }
}
