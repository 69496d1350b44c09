using Popfall.Engine;

namespace Popfall.Game;

/// <summary>How a tile kind's icon is tinted and whether it is shown.</summary>
public sealed class IconData : DataAsset
{
    public bool IsEnabled { get; init; } = true;
    public Color IconSpriteColor { get; init; } = Color.White;
}
