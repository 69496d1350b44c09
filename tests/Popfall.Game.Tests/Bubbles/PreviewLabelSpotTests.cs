using Popfall.Game.Tests.Content;

namespace Popfall.Game.Tests.Bubbles;

/// <summary>
/// The fall preview's label covers none of the bubbles it names and, where there is a place for
/// it, no other piece, and lies whole on the screen below the HUD, on small made-up formations and
/// on every bubble of the shipped levels at three window shapes.
/// </summary>
public sealed class PreviewLabelSpotTests
{
    private static readonly Vector2 Plate = new(1.2f, 0.42f);
    private static readonly Vector2 WarningPlate = new(2.3f, 0.42f);
    private static readonly Vector2 ViewCenter = Vector2.Zero;
    private static readonly Vector2 ViewHalf = new(4.5f, 8f);

    private static PieceCircle B(float x, float y, float r = 0.5f) => new(new Vector2(x, y), r);

    public static TheoryData<string, PieceCircle[], PieceCircle[], bool> Formations => new()
    {
        // A chain hanging down: the hovered bubble's neighbour above it (where the label used to sit) is no named one.
        { "chain, middle hovered", [B(0f, 0f), B(0f, -1f), B(0f, -2f)], [B(0f, 1f), B(0f, 2f)], false },
        // Neighbours on both sides: the label goes below what would fall.
        { "row, middle hovered", [B(0f, 0f)], [B(-1.05f, 0f), B(1.05f, 0f), B(0f, 1f)], false },
        // At the right edge of the screen: beside it on the left, not half off the screen.
        { "right edge", [B(4f, 0f)], [B(4f, 1f)], false },
        { "left edge", [B(-4f, 0f)], [B(-4f, 1f)], false },
        // Boxed in by other pieces: it may cover one of them, never a named one.
        { "boxed in", [B(0f, 0f), B(0f, -1f)], [B(-1.05f, 0f), B(1.05f, 0f), B(0f, 1f), B(-1.05f, -1f), B(1.05f, -1f), B(0f, -2f), B(-1f, -2f), B(1f, -2f), B(0f, -3f), B(1.9f, 0f), B(-1.9f, 0f), B(1.9f, -1f), B(-1.9f, -1f), B(1.9f, -2f), B(-1.9f, -2f)], true },
        // Just under the top of the view: the label stays below it.
        { "at the top", [B(0f, 7.6f)], [B(-1.05f, 7.6f), B(1.05f, 7.6f)], false },
        // Along the bottom of the view: the label stays above it.
        { "at the bottom", [B(0f, -7.6f)], [B(-1.05f, -7.6f), B(1.05f, -7.6f)], false },
    };

    [Theory]
    [MemberData(nameof(Formations))]
    public void The_label_covers_no_bubble_it_names_and_no_other_piece_where_a_place_is_free(string what, PieceCircle[] named, PieceCircle[] others, bool mayCoverAnother)
    {
        foreach (var plate in new[] { Plate, WarningPlate })
        {
            var at = PreviewLabelSpot.Find(named, others, plate, ViewCenter, ViewHalf);
            var half = plate * 0.5f;

            Assert.All(named, b => Assert.False(PreviewLabelSpot.Covers(at, half, b), $"{what}: the label at {at} covers the named bubble at {b.Center}"));
            if (!mayCoverAnother)
            {
                Assert.All(others, b => Assert.False(PreviewLabelSpot.Covers(at, half, b), $"{what}: the label at {at} covers the piece at {b.Center}"));
            }
            Assert.InRange(at.X - half.X, -ViewHalf.X, ViewHalf.X);
            Assert.InRange(at.X + half.X, -ViewHalf.X, ViewHalf.X);
            Assert.InRange(at.Y - half.Y, -ViewHalf.Y, ViewHalf.Y);
            Assert.InRange(at.Y + half.Y, -ViewHalf.Y, ViewHalf.Y);
        }
    }

    [Fact]
    public void The_label_sits_beside_the_hovered_bubble_when_that_is_free_and_comes_as_near_as_the_gap()
    {
        var at = PreviewLabelSpot.Find([B(0f, 0f)], [B(0f, 1f)], Plate, ViewCenter, ViewHalf);

        Assert.Equal(0f, at.Y, 4);
        Assert.Equal(0.5f + PreviewLabelSpot.Gap + Plate.X / 2f, at.X, 4);
    }

    /// <summary>
    /// Every bubble of every phase of the first shipped levels hovered in the real level scene,
    /// at portrait, tall and squarer window shapes and at the largest interface size: the label is
    /// whole on the screen, below the HUD's bar, counter and meter, and covers none of the bubbles
    /// the preview rings.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 100)]
    [InlineData(1080, 2340, 100)]
    [InlineData(1200, 1600, 100)]
    [InlineData(1080, 1920, 150)]
    [InlineData(720, 1280, 150)]
    public void On_the_shipped_levels_the_label_covers_no_ringed_bubble_and_stays_on_the_screen(int width, int height, int interfaceSize)
    {
        var previews = 0;
        var coveringOthers = 0;
        foreach (var level in new[] { 2, 5, 8, 12, 17, 23 })
        {
            using var host = LevelSceneHost.Start(levelsFinished: level - 1, width: width, height: height, beforeLoad: () => GameOptions.InterfaceSize = interfaceSize);
            using var entered = host.Enter();
            var manager = GameManager.Instance!;
            Assert.True(host.RunUntil(() => manager.Formation is { } f && MathF.Abs(f.transform.localPosition.X) < 0.01f, 5f));
            host.RunFor(0.5f);
            var preview = SceneObject.FindObjectOfType<FallPreview>()!;
            var camera = Camera.main!;
            var top = HudBottom(camera);
            var bottom = camera.transform.position.Y - camera.orthographicSize;
            var halfWidth = camera.orthographicSize * camera.aspect;
            var bubbles = manager.Formation!.AllBubbles.Where(b => !b.IsPopped).ToList();
            foreach (var bubble in bubbles)
            {
                preview.Show(bubble);
                var plate = preview.labelPlate!;
                var at = new Vector2(plate.transform.position.X, plate.transform.position.Y);
                var half = plate.size * 0.5f;
                var what = $"level {level} at {width}x{height}, bubble at {bubble.transform.position}: label at {at}";
                foreach (var named in preview.Falling)
                {
                    var p = named.transform.position;
                    Assert.False(PreviewLabelSpot.Covers(at, half, new PieceCircle(new Vector2(p.X, p.Y), named.Collider!.radius)), $"{what} covers a ringed bubble at {p}");
                }
                Assert.True(at.X - half.X >= camera.transform.position.X - halfWidth - 1e-3f && at.X + half.X <= camera.transform.position.X + halfWidth + 1e-3f, $"{what} runs off the side");
                Assert.True(at.Y + half.Y <= top + 1e-3f && at.Y - half.Y >= bottom - 1e-3f, $"{what} runs under the HUD or off the bottom");
                previews++;
                if (bubbles.Except(preview.Falling).Any(o => PreviewLabelSpot.Covers(at, half, new PieceCircle(new Vector2(o.transform.position.X, o.transform.position.Y), o.Collider!.radius))))
                {
                    coveringOthers++;
                }
            }
        }
        Assert.True(previews > 50);
        // Where the formation is dense the label may have to lie on another piece, but seldom.
        Assert.True(coveringOthers * 10 <= previews, $"{coveringOthers} of {previews} labels cover another bubble");
    }

    /// <summary>The world height of the HUD's lowest edge: its bar, its balance and, hanging by its middle under the bar, its fever meter.</summary>
    private static float HudBottom(Camera camera)
    {
        var hud = SceneObject.FindObjectOfType<HudLayout>()!;
        var corners = new Vector2[4];
        hud.bar!.GetScreenCorners(corners);
        var barBottom = MathF.Min(corners[0].Y, corners[3].Y);
        hud.counter!.GetScreenCorners(corners);
        var lowest = MathF.Min(barBottom, MathF.Min(corners[0].Y, corners[3].Y));
        lowest = MathF.Min(lowest, barBottom - (hud.feverBelowBar + hud.fever!.sizeDelta.Y * 0.5f) * hud.canvas!.scaleFactor);
        return camera.ScreenToWorldPoint(new Vector3(0f, lowest, 0f)).Y;
    }
}
