using Popfall.Engine;

namespace Popfall.Game;

/// <summary>How a tile kind's icon looks and whether it is shown.</summary>
public sealed class IconData : DataAsset
{
    public bool IsEnabled { get; init; } = true;

    /// <summary>The icon's image; none until a designer gives one.</summary>
    public Sprite? IconSprite { get; init; }

    public Color IconSpriteColor { get; init; } = Color.White;

    /// <summary>
    /// A normal map for lighting the icon. The renderer draws icons unlit, so nothing reads it
    /// yet; it is kept so that the designers' icon descriptions stay whole.
    /// </summary>
    public Sprite? IconNormalMap { get; init; }
}
