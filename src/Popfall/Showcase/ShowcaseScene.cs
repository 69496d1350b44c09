using Popfall.Engine;

namespace Popfall.Showcase;

/// <summary>A scene of what the renderer and the interface can draw: bubbles, tiles, a tray and a card with controls.</summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static readonly IReadOnlyList<SceneDefinition> Scenes = new[] { new SceneDefinition(Name, Build) };

    private static void Build()
    {
        ShowcaseWorld.Build();
        ShowcaseHud.Build();
    }
}
