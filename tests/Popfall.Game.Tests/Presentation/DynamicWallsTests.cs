/*
 * Checks that a pair of walls follows the left and right screen edges of the main camera, with a
 * least distance of 3 from the centre. Scene builds camera and walls inside an entered host, and a
 * stepped frame then does the placing, so a test reads positions only after a step.
 */
using Popfall.Engine;

namespace Popfall.Game.Tests.Presentation;

public sealed class DynamicWallsTests
{
    private static (DynamicWalls Walls, Camera Camera) Scene(float orthographicSize)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.orthographicSize = orthographicSize;
        var walls = new GameObject("Walls").AddComponent<DynamicWalls>();
        walls.leftWall = new GameObject("LeftWall", walls.transform).transform;
        walls.rightWall = new GameObject("RightWall", walls.transform).transform;
        // Starts off the expected place in both x and y, so a wall that is not moved, or moved
        // sideways only, shows up.
        walls.leftWall.position = new Vector3(-9f, 4f, 0f);
        return (walls, camera);
    }

    /// <summary>
    /// The edge lies at size * width / height: 5 * 0.5 = 2.5 is raised to 3, 8 * 0.5 gives 4, and 8
    /// * 0.5625 gives 4.5.
    /// </summary>
    [Theory]
    [InlineData(1000, 2000, 5f, 3f)]
    [InlineData(1000, 2000, 8f, 4f)]
    [InlineData(1080, 1920, 8f, 4.5f)]
    public void The_walls_stand_at_the_screen_edges_but_never_nearer_than_the_minimum(int width, int height, float size, float expectedX)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        host.SetScreenSize(width, height);
        var (walls, _) = Scene(size);

        host.Step();

        Assert.Equal(new Vector3(-expectedX, 0f, 0f), walls.leftWall!.position);
        Assert.Equal(new Vector3(expectedX, 0f, 0f), walls.rightWall!.position);
    }

    [Fact]
    public void A_change_of_screen_width_moves_the_walls_within_one_frame()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        host.SetScreenSize(1000, 2000);
        var (walls, _) = Scene(8f);
        host.Step();

        // The aspect goes from 0.5 to 1, so the edge moves from 4 to 8.
        host.SetScreenSize(2000, 2000);
        host.Step();

        Assert.Equal(-8f, walls.leftWall!.position.X, 4);
        Assert.Equal(8f, walls.rightWall!.position.X, 4);
    }

    [Fact]
    public void Hidden_walls_are_first_placed_when_they_are_shown()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        host.SetScreenSize(1000, 2000);
        var (walls, _) = Scene(8f);
        walls.gameObject.SetActive(false);
        host.Step(3);
        // Still the starting place: inactive walls have not been moved.
        Assert.Equal(-9f, walls.leftWall!.position.X);

        walls.gameObject.SetActive(true);
        host.Step();

        Assert.Equal(-4f, walls.leftWall.position.X, 4);
    }
}
