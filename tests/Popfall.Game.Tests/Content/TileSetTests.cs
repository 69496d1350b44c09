using Popfall.Content.Templates;
using Popfall.Content.Tiles;

namespace Popfall.Game.Tests.Content;

public sealed class TileSetTests
{
    private static readonly GameTileSet Set = new GamePrefabs().TileSet;

    [Fact]
    public void Ten_kinds_each_with_its_own_material_icon_and_burst_under_the_names_the_level_files_use()
    {
        Assert.Equal(10, Set.Data.Tiles.Count);
        Assert.Equal(Levels.TileKinds.Shipped.Order(), Set.Names.Order());
        Assert.Equal(10, Set.Data.Tiles.Select(t => t.Material).Distinct().Count());
        Assert.Equal(10, Set.Kinds.Select(k => k.Icon).Distinct().Count());
        Assert.All(Set.Data.Tiles, t => Assert.NotNull(t.DestroyedParticlesPrefab));
        Assert.All(Set.Kinds, k => Assert.Same(Set[k.Name].Material, Set.Data.Tiles.Single(t => t.name == k.Name).Material));
    }

    /// <summary>Colours seen alike must still part: far apart in hue, or else clearly apart in lightness.</summary>
    [Fact]
    public void Every_two_kinds_differ_clearly_in_hue_or_lightness()
    {
        var kinds = Set.Kinds;
        for (var i = 0; i < kinds.Count; i++)
        {
            for (var j = i + 1; j < kinds.Count; j++)
            {
                var (hueA, lightA) = HueAndLightness(kinds[i].Color);
                var (hueB, lightB) = HueAndLightness(kinds[j].Color);
                var hueGap = MathF.Min(MathF.Abs(hueA - hueB), 360f - MathF.Abs(hueA - hueB));
                Assert.True(hueGap >= 24f || MathF.Abs(lightA - lightB) >= 0.12f,
                    $"{kinds[i].Name} and {kinds[j].Name} are {hueGap:0}° apart in hue and {MathF.Abs(lightA - lightB):0.00} in lightness");
            }
        }
    }

    [Fact]
    public void A_tile_shows_the_face_of_the_material_its_kind_gave_it()
    {
        var heart = Set["heart"];
        var star = Set["star"];

        Assert.NotNull(Set.Looks.FaceFor(heart.Material));
        Assert.NotSame(Set.Looks.FaceFor(heart.Material), Set.Looks.FaceFor(star.Material));
        Assert.Null(Set.Looks.FaceFor(new Material("stranger", Color.White)));
    }

    private static (float Hue, float Lightness) HueAndLightness(Color c)
    {
        var max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        var min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        var delta = max - min;
        var hue = delta == 0f ? 0f
            : max == c.r ? 60f * ((c.g - c.b) / delta % 6f)
            : max == c.g ? 60f * ((c.b - c.r) / delta + 2f)
            : 60f * ((c.r - c.g) / delta + 4f);
        // Perceived lightness (Rec. 601 luma), which is what sets a kind apart in grey.
        return ((hue + 360f) % 360f, 0.299f * c.r + 0.587f * c.g + 0.114f * c.b);
    }
}
