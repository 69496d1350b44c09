using Popfall.Content;
using Popfall.Game.Tests.Content;
using Popfall.Tools;

namespace Popfall.Game.Tests.Tools;

/// <summary>The tools judge a level on its layout alone; that only holds if the game builds exactly the links the layout gives.</summary>
public sealed class PhaseGeometryTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_links_found_on_a_shipped_layout_are_the_joints_the_game_builds(int level)
    {
        using var host = LevelSceneHost.Start(levelsFinished: level - 1);
        using var entered = host.Enter();
        var manager = GameManager.Instance!;
        var catalog = LevelCatalog.Load(LevelCatalog.DirectoryIn(ContentLocator.Find()), Levels.TileKinds.Shipped);
        var layout = catalog.InitialLevels[level - 1].Phases[0];

        var geometry = new PhaseGeometry(layout);
        var joints = manager.Formation!.AllDistanceJoints;

        Assert.Equal(geometry.Links.Count, joints.Count);
        Assert.Equal(
            geometry.Links.Select(l => MathF.Round(l.Length, 4)).Order(),
            joints.Select(j => MathF.Round(j.distance, 4)).Order());
    }
}
