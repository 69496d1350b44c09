/*
 * Checks the defaults of a bare IconData and that its two sprites are kept in separate properties.
 */
using Popfall.Engine;

namespace Popfall.Game.Tests.Flow;

public sealed class IconDataTests
{
    [Fact]
    public void A_fresh_icon_is_shown_untinted_with_no_image_and_no_normal_map()
    {
        var icon = new IconData();

        Assert.True(icon.IsEnabled);
        Assert.Equal(Color.White, icon.IconSpriteColor);
        Assert.Null(icon.IconSprite);
        Assert.Null(icon.IconNormalMap);
    }

    [Fact]
    public void An_icon_holds_its_image_and_normal_map_apart()
    {
        var image = Sprite.FromPixels("heart icon", 1, 1, [Color.White], 100f);
        var normals = Sprite.FromPixels("heart icon normals", 1, 1, [new Color(0.5f, 0.5f, 1f)], 100f);

        // Two different sprites are needed, because with a shared one a mix-up of the two
        // properties would still pass the reference checks.
        var icon = new IconData { IconSprite = image, IconNormalMap = normals };

        Assert.Same(image, icon.IconSprite);
        Assert.Same(normals, icon.IconNormalMap);
    }
}
