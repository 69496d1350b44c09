using Popfall.Content.Templates;
using Popfall.Content.Tiles;

namespace Popfall.Game.Tests.Content;

public sealed class TileSetTests
{
    /// <summary>
    /// Made once and shared by the tests here, which only read it.
    /// </summary>
    private static readonly GameTileSet Set = new GamePrefabs().TileSet;

    [Fact]
    public void Ten_kinds_each_with_its_own_material_icon_and_burst_under_the_names_the_level_files_use()
    {
        Assert.Equal(10, Set.Data.Tiles.Count);
        // Both sides are sorted, so the names must match but their order is free.
        Assert.Equal(Levels.TileKinds.Shipped.Order(), Set.Names.Order());
        Assert.Equal(10, Set.Data.Tiles.Select(t => t.Material).Distinct().Count());
        Assert.Equal(10, Set.Kinds.Select(k => k.Icon).Distinct().Count());
        Assert.All(Set.Data.Tiles, t => Assert.NotNull(t.DestroyedParticlesPrefab));
        // Single also fails when a name is missing from the data or occurs twice.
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
                // Hue is a circle, so the shorter way round counts: 350 and 10 differ by 340 one
                // way and by 20 the other, which gives 20.
                var hueGap = MathF.Min(MathF.Abs(hueA - hueB), 360f - MathF.Abs(hueA - hueB));
                // Either gap is enough: two blues of nearly one hue pass when their lightness
                // differs by 0.12 or more.
                Assert.True(hueGap >= 24f || MathF.Abs(lightA - lightB) >= 0.12f,
                    $"{kinds[i].Name} and {kinds[j].Name} are {hueGap:0}° apart in hue and {MathF.Abs(lightA - lightB):0.00} in lightness");
            }
        }
    }

    /// <summary>
    /// Kinds that meet in a formation or the tray must not be mistaken: every two are far apart in
    /// a perceptual colour space (OKLab, where a distance of 0.1 is a plain difference), and every
    /// kind stands well off every colour of every sky it may sit on.
    /// </summary>
    [Fact]
    public void Every_two_kinds_and_every_kind_and_sky_are_far_apart_to_the_eye()
    {
        const float BetweenKinds = 0.14f;
        const float AgainstSky = 0.14f;
        var kinds = Set.Kinds;
        for (var i = 0; i < kinds.Count; i++)
        {
            for (var j = i + 1; j < kinds.Count; j++)
            {
                var gap = Perceptual(kinds[i].Color, kinds[j].Color);
                Assert.True(gap >= BetweenKinds, $"{kinds[i].Name} and {kinds[j].Name} are only {gap:0.000} apart");
            }
            foreach (var theme in Popfall.Content.Art.Themes.All)
            {
                foreach (var (part, sky) in new[] { ("top", theme.Top), ("bottom", theme.Bottom) })
                {
                    // Only the two end colours of a sky are measured, not the blends between them.
                    var gap = Perceptual(kinds[i].Color, sky);
                    Assert.True(gap >= AgainstSky, $"{kinds[i].Name} is only {gap:0.000} from the {part} of the {theme.Name} sky");
                }
            }
        }
    }

    /// <summary>
    /// The colour-blind palette: every two kinds stay apart (OKLab, as above) to a full eye and to
    /// eyes without red, green or blue cones (Machado, Oliveira and Fernandes' simulation at full
    /// severity, in linear light), where the usual palette lets star and clover meet; and every kind
    /// stands off every sky. Same names, same icons.
    /// </summary>
    [Theory]
    [InlineData("full vision")]
    [InlineData("protanopia")]
    [InlineData("deuteranopia")]
    [InlineData("tritanopia")]
    public void The_colour_blind_palette_keeps_every_two_kinds_apart_under_the_common_deficiencies(string vision)
    {
        const float BetweenKinds = 0.08f;
        var kinds = Popfall.Content.Tiles.TileKinds.ColourBlind;
        Assert.Equal(Popfall.Content.Tiles.TileKinds.All.Select(k => (k.Name, k.Icon)), kinds.Select(k => (k.Name, k.Icon)));
        var worstUsual = float.MaxValue;
        var usual = Popfall.Content.Tiles.TileKinds.All;
        for (var i = 0; i < kinds.Count; i++)
        {
            for (var j = i + 1; j < kinds.Count; j++)
            {
                var gap = Perceptual(Seen(kinds[i].Color, vision), Seen(kinds[j].Color, vision));
                Assert.True(gap >= BetweenKinds, $"With {vision}, {kinds[i].Name} and {kinds[j].Name} are only {gap:0.000} apart");
                worstUsual = MathF.Min(worstUsual, Perceptual(Seen(usual[i].Color, vision), Seen(usual[j].Color, vision)));
            }
            foreach (var theme in Popfall.Content.Art.Themes.All)
            {
                Assert.True(Perceptual(kinds[i].Color, theme.Top) >= 0.14f && Perceptual(kinds[i].Color, theme.Bottom) >= 0.14f,
                    $"{kinds[i].Name} of the colour-blind palette is close to the {theme.Name} sky");
            }
        }
        if (vision != "full vision")
        {
            Assert.True(worstUsual < BetweenKinds, $"With {vision} the usual palette already keeps its kinds {worstUsual:0.000} apart: the check proves nothing");
        }
    }

    /// <summary>A colour as an eye with <paramref name="vision"/> sees it, in the same sRGB terms.</summary>
    private static Color Seen(Color c, string vision)
    {
        float[,]? m = vision switch
        {
            "protanopia" => new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
            "deuteranopia" => new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
            "tritanopia" => new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
            _ => null,
        };
        if (m is null)
        {
            return c;
        }
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        static float Encoded(float v) => v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
        var (r, g, b) = (Linear(c.r), Linear(c.g), Linear(c.b));
        float Row(int i) => Encoded(Math.Clamp(m[i, 0] * r + m[i, 1] * g + m[i, 2] * b, 0f, 1f));
        return new Color(Row(0), Row(1), Row(2));
    }

    [Fact]
    public void A_tile_shows_the_face_of_the_material_its_kind_gave_it()
    {
        var heart = Set["heart"];
        var star = Set["star"];

        Assert.NotNull(Set.Looks.FaceFor(heart.Material));
        Assert.NotSame(Set.Looks.FaceFor(heart.Material), Set.Looks.FaceFor(star.Material));
        // A material from outside the set yields null and not some other kind's face.
        Assert.Null(Set.Looks.FaceFor(new Material("stranger", Color.White)));
    }

    /// <summary>The distance of two colours in OKLab.</summary>
    private static float Perceptual(Color a, Color b)
    {
        var (l1, a1, b1) = OkLab(a);
        var (l2, a2, b2) = OkLab(b);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static (float L, float A, float B) OkLab(Color c)
    {
        // Turns an sRGB channel into linear light, which the matrices below expect. Values up to
        // 0.04045 lie on the straight part of the curve, the rest on the power part.
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        var (r, g, b) = (Linear(c.r), Linear(c.g), Linear(c.b));
        var l = MathF.Cbrt(0.4122214708f * r + 0.5363325363f * g + 0.0514459929f * b);
        var m = MathF.Cbrt(0.2119034982f * r + 0.6806995451f * g + 0.1073969566f * b);
        var s = MathF.Cbrt(0.0883024619f * r + 0.2817188376f * g + 0.6299787005f * b);
        // White is a quick check on the figures: l, m and s all come to 1, which gives a lightness
        // of about 1 and about 0 on both colour axes.
        return (
            0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }

    private static (float Hue, float Lightness) HueAndLightness(Color c)
    {
        var max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        var min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        var delta = max - min;
        // The strongest channel picks the sector: pure green gives 60 × (0 + 2) = 120. A grey has
        // no strongest channel and would divide by zero, so its hue is set to 0. A red leaning to
        // blue comes out negative, as (1, 0, 0.5) gives -30, and the return below turns that into
        // 330.
        var hue = delta == 0f ? 0f
            : max == c.r ? 60f * ((c.g - c.b) / delta % 6f)
            : max == c.g ? 60f * ((c.b - c.r) / delta + 2f)
            : 60f * ((c.r - c.g) / delta + 4f);
        // Perceived lightness (Rec. 601 luma), which is what sets a kind apart in grey.
        return ((hue + 360f) % 360f, 0.299f * c.r + 0.587f * c.g + 0.114f * c.b);
    }
}
