/*
 * Checks how a partly filled image is cut to its shown part. Most tests call `ImageFill.Cut`
 * directly on a square outline and measure the polygon it writes to the `shown` list, by area or
 * by extent. The remaining ones go through an `Image`: one for the limits of `fillAmount`, one for
 * the area that reaches a recording graphics device.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.UI;

public sealed class ImageFillTests
{
    /// <summary>
    /// Centred on the origin, so a radial fill turns about (0, 0) and the quarters are told apart
    /// by the signs of X and Y. Its area is 10,000.
    /// </summary>
    private static readonly Rect Square = new(-50f, -50f, 100f, 100f);

    /// <summary>
    /// The radial amounts are whole eighths because only there does a share of the turn about a
    /// square's centre equal the same share of its area. An eighth from the top is the triangle (0,
    /// 0), (0, 50), (50, 50) with area 1,250, whereas a twelfth would cover about 722 and not 833.
    /// Straight fills may use any amount.
    /// </summary>
    public static TheoryData<ImageFillMethod, ImageFillOrigin, float, bool> Cases => new()
    {
        { ImageFillMethod.Horizontal, ImageFillOrigin.Left, 0.3f, true },
        { ImageFillMethod.Horizontal, ImageFillOrigin.Right, 0.3f, true },
        { ImageFillMethod.Vertical, ImageFillOrigin.Bottom, 0.65f, true },
        { ImageFillMethod.Vertical, ImageFillOrigin.Top, 0.1f, true },
        { ImageFillMethod.Radial360, ImageFillOrigin.Top, 0.125f, true },
        { ImageFillMethod.Radial360, ImageFillOrigin.Top, 0.25f, true },
        { ImageFillMethod.Radial360, ImageFillOrigin.Bottom, 0.5f, false },
        { ImageFillMethod.Radial360, ImageFillOrigin.Left, 0.75f, true },
        { ImageFillMethod.Radial360, ImageFillOrigin.Right, 0.875f, false },
        { ImageFillMethod.Radial360, ImageFillOrigin.Top, 1f, true },
        { ImageFillMethod.Horizontal, ImageFillOrigin.Left, 0f, true },
        { ImageFillMethod.Radial360, ImageFillOrigin.Top, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_fill_shows_that_share_of_the_image(ImageFillMethod method, ImageFillOrigin origin, float amount, bool clockwise)
    {
        var shown = new List<Vector2>();

        ImageFill.Cut(SquareOutline(), Square, method, origin, amount, clockwise, shown);

        Assert.Equal(amount * Square.width * Square.height, Area(shown), 1);
    }

    [Fact]
    public void A_horizontal_fill_from_the_left_keeps_the_left_part()
    {
        var shown = new List<Vector2>();

        ImageFill.Cut(SquareOutline(), Square, ImageFillMethod.Horizontal, ImageFillOrigin.Left, 0.25f, true, shown);

        // A quarter of the 100-unit width is 25, so the cut falls at -50 + 25 = -25.
        Assert.Equal(-50f, shown.Min(p => p.X));
        Assert.Equal(-25f, shown.Max(p => p.X));
    }

    [Fact]
    public void A_quarter_radial_fill_from_the_top_clockwise_is_the_upper_right_quarter()
    {
        var shown = new List<Vector2>();

        ImageFill.Cut(SquareOutline(), Square, ImageFillMethod.Radial360, ImageFillOrigin.Top, 0.25f, true, shown);

        // The cut edges run along the axes, so rounding may put a point slightly below zero; the
        // tolerance allows for that. The area of this same fill is checked in `Cases`.
        Assert.All(shown, p => Assert.True(p.X >= -1e-3f && p.Y >= -1e-3f, $"{p} is outside the upper right quarter"));
    }

    [Fact]
    public void The_fill_amount_stays_between_nothing_and_everything()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var image = new GameObject("bar").AddComponent<Image>();

        image.fillAmount = 1.7f;
        Assert.Equal(1f, image.fillAmount);
        image.fillAmount = -0.2f;
        Assert.Equal(0f, image.fillAmount);
    }

    [Fact]
    public void A_filled_image_draws_only_its_shown_part()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var device = new Rendering.RecordingGraphicsDevice();
        // The device has to be in place before the first step, since it records what that frame
        // draws.
        host.Engine.Renderer.Device = device;
        var canvas = InterfaceScene.Canvas();
        var bar = InterfaceScene.Image(canvas.transform, "bar", Vector2.Zero, new Vector2(400f, 40f));
        bar.fillMethod = ImageFillMethod.Horizontal;

        bar.fillAmount = 0.5f;
        host.Step();
        var half = device.CoveredArea();
        // Without this the second measurement would include the half bar's 8,000 as well as the
        // whole bar's 16,000.
        device.Reset();
        bar.fillAmount = 1f;
        host.Step();
        var whole = device.CoveredArea();

        Assert.Equal(400f * 40f, whole, 0);
        Assert.Equal(200f * 40f, half, 0);
    }

    private static List<Vector2> SquareOutline()
    {
        var outline = new List<Vector2>();
        Outline.AddRoundedRect(outline, Square, 0f, 0);
        return outline;
    }

    /// <summary>
    /// The sign of the area depends on which way round the points run, which does not matter here.
    /// The span looks straight into the list's storage, so the list must not grow or shrink while
    /// it is in use.
    /// </summary>
    private static float Area(List<Vector2> points) => MathF.Abs(Outline.SignedArea(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points)));
}
