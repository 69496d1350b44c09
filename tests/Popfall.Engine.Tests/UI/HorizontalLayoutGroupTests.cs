/*
 * Checks that a horizontal layout group places its active children itself, from their widths, the
 * spacing and the alignment, once the host has stepped a frame.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.UI;

public sealed class HorizontalLayoutGroupTests
{
    /// <summary>
    /// Three active circles take 3 × 80 + 2 × 20 = 280 units of the 600-wide row. Centred, they
    /// start at -140, so the first centre is -100; from the left it is -300 + 40 = -260, from the
    /// right 300 - 280 + 40 = 60.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, -100f)]
    [InlineData(TextAnchor.MiddleLeft, -260f)]
    [InlineData(TextAnchor.MiddleRight, 60f)]
    public void Active_children_line_up_at_their_own_widths_spacing_apart(TextAnchor alignment, float firstCenter)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var canvas = InterfaceScene.Canvas();
        var row = RectTransform.Of(new GameObject("row", canvas.transform)).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 100f));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 20f;
        layout.childAlignment = alignment;
        var circles = new List<RectTransform>();
        for (var i = 0; i < 4; i++)
        {
            // Placed far off on purpose, so the expected centres can come from the layout alone.
            circles.Add(InterfaceScene.Image(row.transform, $"circle {i}", new Vector2(999f, 999f), new Vector2(80f, 80f)).rectTransform);
        }
        circles[1].gameObject.SetActive(false);

        host.Step();

        var centers = new[] { circles[0], circles[2], circles[3] }.Select(c => c.screenCenter - new Vector2(540f, 960f)).ToList();
        Assert.Equal(new[] { new Vector2(firstCenter, 0f), new Vector2(firstCenter + 100f, 0f), new Vector2(firstCenter + 200f, 0f) }, centers);
    }
}
