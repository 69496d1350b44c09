/*
 * Draws one label through a recording graphics device and checks the font size that reaches it;
 * wrapping is off, so a line that is too wide can only shrink or overflow.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.UI;

public sealed class TextFitTests
{
    /// <summary>
    /// At size 40 the twenty characters are wider than the 200 units, so shrinking halves them to
    /// 20; "short" fits and keeps 40 even with shrinking on.
    /// </summary>
    [Theory]
    [InlineData("twenty characters ok", true, 20f)]
    [InlineData("twenty characters ok", false, 40f)]
    [InlineData("short", true, 40f)]
    public void A_line_too_wide_for_its_place_is_drawn_smaller_only_when_asked_to_shrink(string content, bool shrink, float drawnSize)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var device = new Rendering.RecordingGraphicsDevice();
        host.Engine.Renderer.Device = device;
        var canvas = InterfaceScene.Canvas();
        var text = new GameObject("label", canvas.transform).AddComponent<Text>();
        text.rectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 60f));
        text.text = content;
        text.fontSize = 40f;
        text.wordWrap = false;
        text.shrinkToFit = shrink;

        host.Step();

        var drawn = Assert.Single(device.Texts, t => t.Text == content);
        Assert.Equal(drawnSize, drawn.Size, 2);
    }
}
