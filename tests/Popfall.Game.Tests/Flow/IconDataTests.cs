using Popfall.Engine;

namespace Popfall.Game.Tests.Flow;

public sealed class IconDataTests
{
    // The defaults are what a designer's new icon description holds; nothing in the game reads them.
    [Fact]
    public void A_fresh_icon_is_shown_untinted_with_no_image_and_no_normal_map()
    {
        var icon = new IconData();

        Assert.True(icon.IsEnabled);
        Assert.Equal(Color.White, icon.IconSpriteColor);
        Assert.Null(icon.IconSprite);
        Assert.Null(icon.IconNormalMap);
    }
}
