namespace Popfall.Game.Tests.Content;

/// <summary>A player whose count of levels finished is at the top of its range keeps playing at the top, never at a wrapped, negative number.</summary>
public sealed class TopOfTheCountTests
{
    [Theory]
    [InlineData(int.MaxValue - 1)]
    [InlineData(int.MaxValue)]
    public void The_level_scene_starts_the_largest_level_number_instead_of_a_negative_one(int levelsFinished)
    {
        using var host = LevelSceneHost.Start(levelsFinished: levelsFinished);
        using var entered = host.Enter();
        host.RunFor(0.5f);

        Assert.True(host.Log.Contains(LogLevel.Info, "Level 2147483647 started"));
        Assert.Equal(int.MaxValue, GameManager.Instance!.LevelInfo!.LevelAsInt);
    }
}
