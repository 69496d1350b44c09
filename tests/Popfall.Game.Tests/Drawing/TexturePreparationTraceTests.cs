using Popfall.Content.Screens;
using Popfall.Game.Tests.Content;
using Popfall.Game.Tests.Engines;

namespace Popfall.Game.Tests.Drawing;

/// <summary>
/// A level scene drawn on a device has its sprites' textures made at its load, the hidden
/// screens' too, and plays exactly as one with nothing to draw on: preparing and painting read
/// the scene and draw no random number.
/// </summary>
public sealed class TexturePreparationTraceTests
{
    // Ten seconds: the first level is won, the third lost and restarted, each scene load preparing again.
    private const int Frames = 600;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 7)]
    public void A_level_drawn_on_a_device_plays_as_one_drawn_on_none(int levelsFinished, int seed)
    {
        var undrawn = Play(levelsFinished, seed, device: null);
        var drawn = Play(levelsFinished, seed, new DiscardingGraphicsDevice());

        Assert.Equal(undrawn, drawn);
    }

    [Fact]
    public void The_level_scenes_interface_icons_have_their_textures_before_its_first_frame()
    {
        using var host = LevelSceneHost.Start(device: new AtlasBatchDevice());
        using var entered = host.Enter();

        Assert.True(host.Engine.Renderer.HasTexture(IconSprites.Coin));
        Assert.True(host.Engine.Renderer.HasTexture(SettingsIcons.Gear));
        Assert.Equal(0, host.Engine.Clock.FrameCount);
    }

    private static string Play(int levelsFinished, int seed, IGraphicsDevice? device)
    {
        using var traced = new TracedLevel(levelsFinished, seed, device);
        for (var i = 0; i < Frames; i++)
        {
            traced.Frame();
        }
        return traced.Trace;
    }
}
