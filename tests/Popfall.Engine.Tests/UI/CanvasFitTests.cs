using System.Numerics;

namespace Popfall.Engine.Tests.UI;

/// <summary>How large a canvas may draw and still show every text and button whole.</summary>
public sealed class CanvasFitTests
{
    private static (HeadlessHost Host, Canvas Canvas) Screen(int width = 540, int height = 960)
    {
        var host = new HeadlessHost();
        host.SetScreenSize(width, height);
        using (host.Enter())
        {
            return (host, InterfaceScene.Canvas());
        }
    }

    private static Image Card(Canvas canvas, Vector2 size, Vector2? at = null)
    {
        var card = new GameObject("card", canvas.transform).AddComponent<Image>();
        card.rectTransform.Place(new Vector2(0.5f, 0.5f), at ?? Vector2.Zero, size);
        return card;
    }

    [Fact]
    public void A_larger_interface_scale_draws_bigger_and_leaves_fewer_canvas_units_on_screen()
    {
        var (host, canvas) = Screen();
        using var _ = host;
        using var entered = host.Enter();
        canvas.interfaceScale = 1.5f;
        Assert.Equal(0.75f, canvas.scaleFactor, 4);
        Assert.Equal(new Vector2(720f, 1280f), canvas.rectTransform.rect.size);
    }

    [Theory]
    [InlineData(800f, 1.30f)]   // half the area's width, 540 / s, less the margin, reaches 400 at s = 540 / 416
    [InlineData(500f, 1.5f)]    // room to spare: the scale wanted
    [InlineData(1060f, 0.99f)]  // too wide even as designed: drawn smaller, 540 / 546
    public void A_centred_card_grows_until_its_margin_reaches_the_edge(float width, float expected)
    {
        var (host, canvas) = Screen();
        using var _ = host;
        using var entered = host.Enter();
        Card(canvas, new Vector2(width, 400f));
        Assert.Equal(expected, CanvasFit.LargestScale(canvas, 1.5f, 16f), 2);
    }

    [Fact]
    public void What_lies_on_the_edge_or_takes_no_press_does_not_hold_the_canvas_back()
    {
        var (host, canvas) = Screen();
        using var _ = host;
        using var entered = host.Enter();
        new GameObject("backdrop", canvas.transform).AddComponent<Image>().rectTransform.Stretch();
        var bar = new GameObject("bar", canvas.transform).AddComponent<Image>();
        bar.rectTransform.anchorMin = new Vector2(0f, 0.9f);
        bar.rectTransform.anchorMax = Vector2.One;
        bar.rectTransform.offsetMin = bar.rectTransform.offsetMax = Vector2.Zero;
        var glow = Card(canvas, new Vector2(2000f, 2000f));
        glow.raycastTarget = false;
        Assert.Equal(1.5f, CanvasFit.LargestScale(canvas, 1.5f, 16f), 3);

        // A card's animation (here a bounce at twice its size) is not its layout.
        var card = Card(canvas, new Vector2(800f, 400f));
        card.transform.localScale = new Vector3(2f, 2f, 1f);
        Assert.Equal(1.30f, CanvasFit.LargestScale(canvas, 1.5f, 16f), 2);
    }

    [Fact]
    public void A_scrolling_viewport_stands_for_the_rows_it_clips()
    {
        var (host, canvas) = Screen();
        using var _ = host;
        using var entered = host.Enter();
        var viewport = RectTransform.Of(new GameObject("viewport", canvas.transform)).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 1200f));
        viewport.gameObject.AddComponent<RectMask>();
        var row = new GameObject("row far below", viewport.transform).AddComponent<Text>();
        row.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -5000f), new Vector2(880f, 100f));
        // The mask may reach the edge: 1080 / 900, with no margin.
        Assert.Equal(1.2f, CanvasFit.LargestScale(canvas, 1.5f, 16f), 2);
    }

    [Fact]
    public void An_element_anchored_off_centre_keeps_its_margin_from_the_nearer_edge()
    {
        var (host, canvas) = Screen();
        using var _ = host;
        using var entered = host.Enter();
        var text = new GameObject("caption", canvas.transform).AddComponent<Text>();
        // Its top edge 100 units under the top at the designed size: the area's top comes down to it as the scale grows.
        text.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 810f), new Vector2(200f, 100f));
        // Top at 860 from the middle: 960 / s - 860 >= 16 gives s <= 960 / 876.
        Assert.Equal(1.096f, CanvasFit.LargestScale(canvas, 1.5f, 16f), 3);
        Assert.True(CanvasFit.Fits(canvas, 1.09f, 16f));
        Assert.False(CanvasFit.Fits(canvas, 1.1f, 16f));
    }
}
