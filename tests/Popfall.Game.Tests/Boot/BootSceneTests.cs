/*
 * Checks the boot scene from launch to the moment the level scene takes over. Launch builds a host
 * with the real boot scene and a tiny level scene, so that the timing can be tested without
 * loading a real level. The tests then run game time up to and past the two-second mark and look
 * at the active scene, the fade, the music and the rising bubbles.
 */
using Popfall.Content.Scenes;

namespace Popfall.Game.Tests.Boot;

public sealed class BootSceneTests
{
    private const string StandInName = "stand-in level";

    /// <summary>The boot scene as the build's scene 0, and a tiny level scene after it.</summary>
    private static HeadlessHost Launch()
    {
        var host = new HeadlessHost(new EngineOptions
        {
            Scenes =
            [
                BootScene.Definition,
                new SceneDefinition(GameInitializer.LevelSceneName, () => new GameObject(StandInName)),
            ],
        });
        // The host is entered here only for loading the scene. That ends when the method returns,
        // so each test must enter the host again before using the static members, and must dispose
        // of it.
        using var entered = host.Enter();
        host.LoadScene(0);
        return host;
    }

    [Fact]
    public void The_boot_scene_loads_the_level_scene_two_seconds_after_launch()
    {
        using var host = Launch();
        using var entered = host.Enter();

        host.RunFor(1.9f);
        Assert.Equal(BootScene.Name, SceneManager.GetActiveScene().name);

        // The wait may reach 2.2 seconds, which is looser than the test allows; the range check on
        // the next line sets the real limit.
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == GameInitializer.LevelSceneName, 0.3f));
        Assert.InRange(Time.time, 2f, 2.05f);
        Assert.NotNull(GameObject.Find(StandInName));
        // The initializer belongs to the boot scene and must go with it, or it could load the
        // level a second time.
        Assert.Null(SceneObject.FindObjectOfType<GameInitializer>());
    }

    [Fact]
    public void The_boot_scene_dips_to_dark_over_its_last_half_second_instead_of_cutting_to_the_level()
    {
        using var host = Launch();
        using var entered = host.Enter();

        // The fade is due at 2 - 0.5 = 1.5 seconds, so the checks at 1.4 and 1.6 lie on either
        // side of it.
        host.RunFor(1.4f);
        Assert.Null(Fade());
        host.RunFor(0.2f);
        Assert.True(Fade()!.IsInState(FadeOverlay.FadeOut));

        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == GameInitializer.LevelSceneName, 0.6f));
        Assert.InRange(Time.time, 2f, 2.05f);
    }

    /// <summary>
    /// The fade is known by its controller, so another animator in the scene cannot be taken for
    /// it. Null means that no fade exists yet, which is what the test expects before the last half
    /// second.
    /// </summary>
    private static Animator? Fade()
    {
        foreach (var animator in SceneObject.FindObjectsOfType<Animator>())
        {
            if (animator.controller == Popfall.Content.Screens.FadeCanvasTemplate.Controller)
            {
                return animator;
            }
        }
        return null;
    }

    [Fact]
    public void The_music_starts_at_boot_and_plays_on_unbroken_through_level_reloads()
    {
        using var host = Launch();
        using var entered = host.Enter();
        host.RunFor(2.1f);

        // The level is loaded twice more after the boot's own load, so a player that started its
        // music again with each scene would be caught by the count below.
        SceneManager.LoadScene(GameInitializer.LevelSceneName);
        host.Step();
        SceneManager.LoadScene(GameInitializer.LevelSceneName);
        host.RunFor(1f);

        var player = MusicManager.Instance;
        Assert.True(player.IsAlive());
        Assert.True(player.music!.isPlaying);
        Assert.True(player.music.loop);
        // The list holds plays since launch, so a count of one shows both that the music started
        // and that it was not restarted.
        var musicPlays = host.Engine.Audio.Played.Count(p => p.ClipName == "CalmMusic");
        Assert.Equal(1, musicPlays);
    }

    [Fact]
    public void While_it_waits_the_bubbles_rise_and_nothing_is_misconfigured()
    {
        using var host = Launch();
        using var entered = host.Enter();
        host.Step();
        var bubbles = host.Engine.Objects.All.Where(o => o.name == "Bubble").ToList();
        // Heights are kept in the order of the bubbles, so the same index gives a bubble's height
        // before and after the run.
        var before = bubbles.Select(b => b.transform.position.Y).ToList();

        host.RunFor(1f);

        Assert.NotEmpty(bubbles);
        for (var i = 0; i < bubbles.Count; i++)
        {
            // A bubble that wrapped from the top back to the bottom is lower; none stands still.
            Assert.NotEqual(before[i], bubbles[i].transform.position.Y);
        }
        // One bubble at most may have wrapped to the bottom during the second; the rest must be
        // higher than before.
        Assert.True(bubbles.Count(b => b.transform.position.Y > before[bubbles.IndexOf(b)]) >= bubbles.Count - 1);
        Assert.Empty(host.Log.OfLevel(LogLevel.Warning));
        Assert.Empty(host.Log.OfLevel(LogLevel.Error));
    }
}
