using Popfall.Engine;
using Popfall.Showcase;

namespace Popfall;

/// <summary>The build's scene list, by index (the boot scene is 0): the one place the executable names its scenes.</summary>
internal static class GameScenes
{
    public static IReadOnlyList<SceneDefinition> All => ShowcaseScene.Scenes;
}
