using Popfall.Game.Tests.Content;

namespace Popfall.Game.Tests.Drawing;

public sealed class LevelSceneBatchTests
{
    /// <summary>A frame of a level scene, the world and the interface, goes out as one batch when every texture is on the atlas page.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    public void A_frame_of_a_level_scene_is_one_batch(int levelsFinished)
    {
        using var host = LevelSceneHost.Start(levelsFinished);
        using var entered = host.Enter();
        var device = new AtlasBatchDevice();
        host.Engine.Renderer.Device = device;
        host.RunFor(4f);

        device.ResetCounts();
        host.Step();

        Assert.Equal(0, device.TexturesOffPage);
        Assert.True(device.Calls > 50, $"the frame made only {device.Calls} device calls: the scene did not draw");
        Assert.True(device.Batches == 1, $"{device.Batches} batches from {device.Calls} calls, broken by {string.Join(", ", device.Breaks)}");
    }
}
