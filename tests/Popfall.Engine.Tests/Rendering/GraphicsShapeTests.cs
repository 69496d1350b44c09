/*
 * Checks the shapes Graphics draws, largely by the area they cover. Make pairs a
 * RecordingGraphicsDevice with a Graphics under a named transform; the test draws one shape, and
 * AssertArea compares the device's CoveredArea with the figure from geometry, multiplied by
 * AreaScale where several transforms are tried. One of these is a mirror, which reverses the
 * winding of triangles while the covered area must stay the same. Other tests read the recorded
 * vertices, clips and texts instead.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.Rendering;

public sealed class GraphicsShapeTests
{
    public static TheoryData<string> Transforms => new() { "identity", "mirrored", "turned and squashed" };

    /// <summary>
    /// Row vectors apply the leftmost factor first: scale, then turn, then shift. The squashed case
    /// multiplies areas by 1.5 × 0.75 = 1.125; the mirrored one has determinant -1, hence the
    /// absolute value in AreaScale.
    /// </summary>
    private static Matrix3x2 TransformNamed(string name) => name switch
    {
        "mirrored" => new Matrix3x2(1f, 0f, 0f, -1f, 0f, 400f),
        "turned and squashed" => Matrix3x2.CreateScale(1.5f, 0.75f) * Matrix3x2.CreateRotation(0.6f) * Matrix3x2.CreateTranslation(200f, 100f),
        _ => Matrix3x2.Identity,
    };

    /// <summary>How much a shape's surface area grows under the transform.</summary>
    private static float AreaScale(string name) => MathF.Abs(TransformNamed(name).GetDeterminant());

    [Theory]
    [MemberData(nameof(Transforms))]
    public void A_filled_circle_covers_its_area_once_whatever_the_transform(string transform)
    {
        var (graphics, device) = Make(transform);

        graphics.FillCircle(new Vector2(100f, 120f), 50f, Color.White);

        AssertArea(MathF.PI * 50f * 50f * AreaScale(transform), device.CoveredArea());
    }

    [Theory]
    [MemberData(nameof(Transforms))]
    public void A_concave_star_is_cut_into_triangles_that_neither_overlap_nor_leave_holes(string transform)
    {
        var (graphics, device) = Make(transform);
        var star = new Vector2[10];
        for (var i = 0; i < star.Length; i++)
        {
            var angle = MathF.PI / 2f + MathF.PI * i / 5f;
            // Tips and notches alternate at radii 80 and 32 in steps of 36 degrees, starting from
            // a tip at 90.
            star[i] = new Vector2(100f, 100f) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (i % 2 == 0 ? 80f : 32f);
        }

        graphics.FillPolygon(star, Color.White);

        // Ten triangles meet at the centre, each 80 × 32 × sin 36° / 2, which makes about 7524
        // before scaling.
        AssertArea(5f * 80f * 32f * MathF.Sin(MathF.PI / 5f) * AreaScale(transform), device.CoveredArea());
    }

    [Fact]
    public void A_polygon_given_clockwise_covers_the_same_area_as_counter_clockwise()
    {
        var (graphics, device) = Make("identity");
        var l = new[] { new Vector2(0f, 0f), new Vector2(0f, 60f), new Vector2(20f, 60f), new Vector2(20f, 20f), new Vector2(50f, 20f), new Vector2(50f, 0f) };

        graphics.FillPolygon(l, Color.White);

        // The L splits into a column of 20 by 60 and a foot of 30 by 20, together 1800.
        AssertArea(60f * 20f + 30f * 20f, device.CoveredArea());
    }

    [Theory]
    [MemberData(nameof(Transforms))]
    public void A_ring_covers_only_the_band_between_its_radii(string transform)
    {
        var (graphics, device) = Make(transform);

        graphics.FillRing(new Vector2(100f, 100f), 30f, 50f, Color.White);

        AssertArea(MathF.PI * (50f * 50f - 30f * 30f) * AreaScale(transform), device.CoveredArea());
    }

    [Fact]
    public void A_half_ring_covers_half_the_band()
    {
        var (graphics, device) = Make("identity");

        graphics.FillRing(new Vector2(100f, 100f), 30f, 50f, Color.White, 0f, 180f);

        AssertArea(MathF.PI * (50f * 50f - 30f * 30f) / 2f, device.CoveredArea());
    }

    [Fact]
    public void A_rounded_rectangle_loses_exactly_its_corners()
    {
        var (graphics, device) = Make("identity");

        graphics.FillRoundedRect(new Rect(10f, 10f, 200f, 100f), 25f, Color.White);

        // A corner square of side r keeps a quarter circle, so four corners lose (4 - π)r², here
        // about 536 of 20000.
        AssertArea(200f * 100f - (4f - MathF.PI) * 25f * 25f, device.CoveredArea());
    }

    [Theory]
    [MemberData(nameof(Transforms))]
    public void An_outline_covers_the_band_between_the_shape_grown_and_shrunk_by_half_its_width(string transform)
    {
        var (graphics, device) = Make(transform);

        graphics.StrokeRoundedRect(new Rect(10f, 10f, 200f, 100f), 20f, 8f, Color.White);

        // A width of 8 reaches 4 to either side of the outline: 200 × 100 becomes 208 × 108 with
        // radius 24, and 192 × 92 with radius 16. The band between is about 4525.
        var outer = 208f * 108f - (4f - MathF.PI) * 24f * 24f;
        var inner = 192f * 92f - (4f - MathF.PI) * 16f * 16f;
        AssertArea((outer - inner) * AreaScale(transform), device.CoveredArea(), tolerance: 0.02f);
    }

    [Fact]
    public void A_corner_radius_beyond_half_the_height_makes_a_pill_not_a_twisted_shape()
    {
        var (graphics, device) = Make("identity");

        graphics.FillRoundedRect(new Rect(0f, 0f, 200f, 60f), 500f, Color.White);

        // The radius is capped at half the height, 30, leaving a 140 by 60 middle and two half
        // circles.
        AssertArea(140f * 60f + MathF.PI * 30f * 30f, device.CoveredArea());
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(0.4f)]
    public void A_line_covers_its_length_times_its_thickness_even_when_thinner_than_a_pixel(float thickness)
    {
        var (graphics, device) = Make("identity");

        graphics.DrawLine(new Vector2(10f, 10f), new Vector2(110f, 10f), thickness, Color.White);

        // At 0.4 thick the expected cover is 40, so widening the line to a full pixel at full
        // strength would give 100 and fail.
        AssertArea(100f * thickness, device.CoveredArea(), tolerance: 0.02f);
    }

    [Fact]
    public void Edges_fade_out_over_one_pixel_so_shapes_are_antialiased()
    {
        var (graphics, device) = Make("identity");

        graphics.FillRect(new Rect(0f, 0f, 10f, 10f), Color.White);

        var alphas = device.Vertices.Select(v => v.Color.a).Distinct().Order().ToList();
        Assert.Equal(new[] { 0f, 1f }, alphas);
        var outermost = device.Vertices.Max(v => v.Position.X);
        var innermost = device.Vertices.Where(v => v.Color.a == 1f).Max(v => v.Position.X);
        // The fade is centred on the true edge at 10, half a pixel to either side.
        Assert.Equal(10.5f, outermost, 3);
        Assert.Equal(9.5f, innermost, 3);
    }

    [Fact]
    public void A_vertical_gradient_runs_from_the_top_colour_to_the_bottom_colour()
    {
        var (graphics, device) = Make("identity");
        var rect = new Rect(0f, 0f, 100f, 100f);
        var top = new Color(1f, 0f, 0f);
        var bottom = new Color(0f, 0f, 1f);

        graphics.FillRect(rect, Paint.Vertical(rect, top, bottom));

        // Solid vertices lie half a pixel inside, at 99.5 of 100, where red is still 0.995, hence
        // limits of 0.98 and not 1.
        var solid = device.Vertices.Where(v => v.Color.a > 0.99f).ToList();
        var highest = solid.MaxBy(v => v.Position.Y);
        var lowest = solid.MinBy(v => v.Position.Y);
        Assert.True(highest.Color.r > 0.98f && highest.Color.b < 0.02f, $"top corner is {highest.Color}");
        Assert.True(lowest.Color.b > 0.98f && lowest.Color.r < 0.02f, $"bottom corner is {lowest.Color}");
    }

    [Fact]
    public void A_clip_is_the_surface_rectangle_around_the_clipped_area_and_nests()
    {
        var device = new RecordingGraphicsDevice();
        var graphics = new Graphics(device, Matrix3x2.CreateScale(2f));

        graphics.PushClip(new Rect(10f, 10f, 50f, 20f));
        graphics.PushClip(new Rect(40f, 0f, 100f, 100f));
        graphics.PopClip();
        graphics.PopClip();

        // Doubled, the first clip is (20, 20, 100, 40). The second would span x 80 to 280 and y 0
        // to 200, and the first cuts it to (80, 20, 40, 40). Each pop restores the clip before it,
        // and null means none is left.
        var outer = new ClipRect(20, 20, 100, 40);
        Assert.Equal(new ClipRect?[] { outer, new ClipRect(80, 20, 40, 40), outer, null }, device.Clips);
    }

    [Fact]
    public void Text_is_placed_by_its_anchor_and_drawn_upright_in_coordinates_with_y_up()
    {
        var device = new RecordingGraphicsDevice();
        // Coordinates with y up on a 200-pixel-high surface, as renderers and the interface draw.
        var graphics = new Graphics(device, new Matrix3x2(1f, 0f, 0f, -1f, 0f, 200f));

        graphics.DrawText("ABCD", new Vector2(100f, 100f), 20f, Color.White, TextAnchor.MiddleCenter);

        var (_, _, textToSurface, _) = Assert.Single(device.Texts);
        // The text is 40 wide (0.5 × size per character) and 20 high: its top left lands at (80, 90) on the surface, y down.
        var topLeft = Vector2.Transform(Vector2.Zero, textToSurface);
        // Upside-down text would put this point above the top, at y 70, rather than at 110.
        var below = Vector2.Transform(new Vector2(0f, 20f), textToSurface);
        Assert.Equal(new Vector2(80f, 90f), topLeft);
        Assert.Equal(new Vector2(80f, 110f), below);
    }

    private static (Graphics, RecordingGraphicsDevice) Make(string transform)
    {
        var device = new RecordingGraphicsDevice();
        return (new Graphics(device, TransformNamed(transform)), device);
    }

    /// <summary>
    /// The tolerance is a share of the expected area: 1% of a 50-pixel circle's 7854 lets a
    /// difference of 78 through.
    /// </summary>
    private static void AssertArea(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(actual - expected) <= expected * tolerance, $"covered {actual:0.0}, expected {expected:0.0} (±{tolerance:P0})");
}
