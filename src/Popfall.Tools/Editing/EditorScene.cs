using System.Numerics;
using Popfall.Content;
using Popfall.Content.Tiles;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// The level editor's scene: a camera over the build area, its outline, the formation root kept
/// at the origin (where the file's coordinates are measured from) and the editor that draws the
/// level's pieces beneath it. Its engine lays the scene out rather than plays it.
/// </summary>
public static class EditorScene
{
    public const string Name = "LevelEditor";

    /// <summary>The build area with room above for the level's title and below for the help.</summary>
    public const float CameraSize = 7.2f;

    public static readonly Color Background = Color.FromHex("#2B2D5C");

    public static EngineOptions EngineOptions(Action build, int seed = 1) => new()
    {
        Seed = seed,
        IsAuthoringEnvironment = true,
        IsPlaying = false,
        Scenes = [new SceneDefinition(Name, build)],
    };

    /// <summary>Builds the scene for the level <paramref name="name"/> of <paramref name="levelsFolder"/>, opened as <paramref name="level"/>.</summary>
    public static void Build(string levelsFolder, string name, LevelFile level, bool isNew)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.orthographicSize = CameraSize;
        camera.backgroundColor = Background;

        new GameObject("Build Limits").AddComponent<BuildLimits>();

        var formation = new GameObject("Formation");
        formation.AddComponent<LevelFormation>();
        formation.AddComponent<LevelFormationEditor>();

        var editor = new GameObject("Level Editor").AddComponent<LevelEditor>();
        editor.Open(levelsFolder, name, level, isNew, formation.transform, TileKinds.All);
    }

    /// <summary>What a new level starts as: one phase of three anchored bubbles of one kind, which the checker passes.</summary>
    public static LevelFile NewLevel(string name) => new(name,
    [
        new PhaseLayout([
            new BubbleLayout(-1.2f, 2f, ["heart"], Fixed: true, Mystery: false),
            new BubbleLayout(0f, 2f, ["heart"], Fixed: true, Mystery: false),
            new BubbleLayout(1.2f, 2f, ["heart"], Fixed: true, Mystery: false),
        ]),
    ]);
}
