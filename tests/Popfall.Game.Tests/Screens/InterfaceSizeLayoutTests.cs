/*
 * Brings up the HUD, the cards and the home, map and leaderboard screens in a headless host and
 * measures them in screen pixels. Show starts a scene at one interface size and window shape,
 * finds or makes the object asked for and lets it settle; the tests then read canvas scales or
 * pass the tree to Outside, which relies on Box for coordinates. The chosen size travels through
 * the static GameOptions, so Show sets it before the scene loads. Show leaves the host when it
 * returns, so each test enters it again before touching the tree.
 */
using Popfall.Content.LeaderboardScreen;
using Popfall.Content.Screens;
using Popfall.Game.Tests.Content;

namespace Popfall.Game.Tests.Screens;

/// <summary>
/// Every card, the HUD and the screens around the levels at each interface size and on screens of
/// every shape: each text and button lies inside the play area, and what has room grows.
/// </summary>
public sealed class InterfaceSizeLayoutTests
{
    /// <summary>The window's own shape, a squarer one, a taller one and a very wide one (the play area a host without bars would give).</summary>
    private static readonly (int Width, int Height)[] Screens = [(540, 960), (1200, 1600), (1080, 2340), (2400, 800)];

    /// <summary>
    /// A new member joins the Cases grid by itself, but it needs an arm in Show's root switch,
    /// which throws without one, and a scene arm too unless it belongs to scene 1.
    /// </summary>
    public enum Shown
    {
        Hud,
        WinCard,
        FailCard,
        ExtraTilesCard,
        SettingsOverLevel,
        SettingsOverHome,
        Leaderboard,
        HomeScreen,
        LevelMap,
    }

    /// <summary>
    /// Crosses the nine Shown values with the four screen shapes, so each interface size adds 36
    /// cases.
    /// </summary>
    public static TheoryData<Shown, int, int, int> Cases()
    {
        var cases = new TheoryData<Shown, int, int, int>();
        foreach (var shown in Enum.GetValues<Shown>())
        {
            foreach (var size in GameOptions.InterfaceSizes)
            {
                foreach (var (width, height) in Screens)
                {
                    cases.Add(shown, size, width, height);
                }
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_and_button_lies_inside_the_play_area(Shown shown, int size, int width, int height)
    {
        using var host = Show(shown, size, width, height, out var root);
        using var entered = host.Enter();
        // Gathers the offenders before asserting, so one failure names each element that sticks
        // out and where it lies.
        var outside = Outside(root, width, height);
        Assert.True(outside.Count == 0, $"{shown} at {size}% on {width}x{height}: {string.Join("; ", outside)}");
    }

    /// <summary>At the window's own shape the HUD takes the size chosen, and every card grows past its designed size as far as it still shows whole.</summary>
    [Theory]
    [InlineData(Shown.Hud, 150, 1.5f, 1.5f)]
    [InlineData(Shown.Hud, 125, 1.25f, 1.25f)]
    [InlineData(Shown.WinCard, 125, 1.1f, 1.25f)]
    [InlineData(Shown.WinCard, 150, 1.1f, 1.5f)]
    [InlineData(Shown.FailCard, 150, 1.1f, 1.5f)]
    [InlineData(Shown.ExtraTilesCard, 150, 1.1f, 1.5f)]
    [InlineData(Shown.SettingsOverLevel, 150, 1.05f, 1.5f)]
    [InlineData(Shown.HomeScreen, 150, 1.02f, 1.5f)]
    [InlineData(Shown.WinCard, 100, 1f, 1f)]
    [InlineData(Shown.SettingsOverLevel, 100, 1f, 1f)]
    [InlineData(Shown.LevelMap, 100, 1f, 1f)]
    [InlineData(Shown.Leaderboard, 100, 1f, 1f)]
    public void At_the_window_shape_a_larger_size_grows_what_has_room(Shown shown, int size, float atLeast, float atMost)
    {
        using var host = Show(shown, size, 540, 960, out var root);
        using var entered = host.Enter();
        // The largest scale in the tree counts, inactive canvases included. The win card at 150%
        // passes anywhere from 1.1 to 1.5: it has to grow, but may stop short of the chosen size
        // to stay whole, while the HUD's equal bounds demand exactly 1.5.
        var scale = root.GetComponentsInChildren<Canvas>(includeInactive: true).Max(c => c.interfaceScale);
        Assert.InRange(scale, atLeast, atMost);
    }

    /// <summary>
    /// Follows one live card through two changes, first of the option and then of the window,
    /// without making it again.
    /// </summary>
    [Fact]
    public void A_size_chosen_while_a_card_shows_is_drawn_at_once_and_a_narrower_window_shrinks_the_card_again()
    {
        using var host = Show(Shown.WinCard, 100, 540, 960, out var root);
        using var entered = host.Enter();
        var canvas = root.GetComponent<Canvas>()!;
        Assert.Equal(1f, canvas.interfaceScale);

        // No step runs before the next assertion, so the new scale has to be there as soon as the
        // option is set.
        GameOptions.InterfaceSize = 150;
        Assert.True(canvas.interfaceScale > 1.1f, $"drawn at {canvas.interfaceScale}");
        // The scale reached at 540x960, kept as the ceiling for the comparison after the resize.
        var wide = canvas.interfaceScale;

        // The new window is wider but only 800 pixels high instead of 960. Unlike the option, the
        // resize is given one step before the card is measured.
        host.SetScreenSize(2400, 800);
        host.Step();
        Assert.True(canvas.interfaceScale < wide, $"drawn at {canvas.interfaceScale} in the wide window");
        Assert.Empty(Outside(root, 2400, 800));
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(125, true)]
    [InlineData(150, true)]
    public void The_balance_moves_to_a_line_of_its_own_once_the_bar_cannot_hold_it_beside_the_title(int size, bool secondLine)
    {
        // 1080x1920 is 540x960 doubled, so the shape is the same and only the pixel count differs.
        using var host = Show(Shown.Hud, size, 1080, 1920, out var root);
        using var entered = host.Enter();
        var layout = root.GetComponent<HudLayout>()!;
        Assert.Equal(secondLine, layout.HasSecondLine);
        var counter = Box(Named(root, "Currency"));
        var fever = Box(Named(root, "FeverMeter"));
        if (secondLine)
        {
            // In one line the title's box reaches toward the balance, its text stopping short of it.
            var title = Box(Named(root, "LevelTitle"));
            Assert.False(Overlap(title, counter), $"the title {title} meets the balance {counter}");
            Assert.False(Overlap(fever, counter), $"the fever meter {fever} meets the balance {counter}");
        }
        // The HUD stays within the share of the screen the camera keeps clear of the formation.
        var reserved = HudCanvas.ReservedShare(GameOptions.InterfaceScale);
        // Y grows upward, so the lower edge Y0 is the one to check. With a reserved share of 0.2,
        // for example, a box would have to stay at or above 1920 * 0.8 = 1536, less half a pixel
        // for rounding.
        foreach (var box in new[] { counter, fever, Box(Named(root, "TopBar")) })
        {
            Assert.True(box.Y0 >= 1920f * (1f - reserved) - 0.5f, $"{box} reaches below the HUD's {reserved:P1}");
        }
    }

    /// <summary>
    /// Returns a running host that the caller must dispose; root belongs to that host and is only
    /// of use while it lives.
    /// </summary>
    private static HeadlessHost Show(Shown shown, int size, int width, int height, out GameObject root)
    {
        var scene = shown switch
        {
            Shown.HomeScreen => 2,
            Shown.LevelMap => 3,
            _ => 1,
        };
        var host = LevelSceneHost.Start(levelsFinished: 11, width: width, height: height, scene: scene, beforeLoad: () =>
        {
            // Set before the load, so the scene is built at this size from its first frame. The
            // six-digit balance gives the currency counter a long text to fit.
            GameOptions.InterfaceSize = size;
            Prefs.SetInt(GameData.TotalPlayerCurrencyKey, 123456);
        });
        using var entered = host.Enter();
        host.RunFor(1.2f);
        // The HUD, the home screen and the map already stand in the loaded scene and are looked
        // up; the cards are made straight from their templates, with no win or loss played.
        root = shown switch
        {
            Shown.Hud => SceneObject.FindObjectOfType<GameCanvas>()!.gameObject,
            Shown.WinCard => SceneObject.Instantiate(WinScreenTemplate.Prefab),
            Shown.FailCard => SceneObject.Instantiate(FailScreenTemplate.Prefab),
            Shown.ExtraTilesCard => SceneObject.Instantiate(BuyExtraTemplate.Prefab),
            Shown.SettingsOverLevel => SceneObject.Instantiate(SettingsPanelTemplate.Prefab),
            Shown.SettingsOverHome => SceneObject.Instantiate(SettingsPanelTemplate.HomePrefab),
            Shown.Leaderboard => SceneObject.Instantiate(LeaderboardTemplate.Prefab),
            Shown.HomeScreen => SceneObject.FindObjectOfType<HomeScreen>()!.gameObject,
            Shown.LevelMap => SceneObject.FindObjectOfType<LevelMap>()!.gameObject,
            _ => throw new ArgumentOutOfRangeException(nameof(shown)),
        };
        // Switches on canvases on inactive objects as well, so one that starts disabled is still
        // measured.
        foreach (var canvas in root.GetComponentsInChildren<Canvas>(includeInactive: true))
        {
            canvas.enabled = true;
        }
        if (shown == Shown.Hud)
        {
            // The fever meter shows only while a fever runs: measure it all the same.
            root.GetComponentInChildren<FeverSlider>()!.container!.SetActive(true);
        }
        // Gives cards time to finish growing in; measured earlier, a card still scaled down could
        // pass although its full size does not fit.
        host.RunFor(1f);
        return host;
    }

    /// <summary>Every shown text and button, and every scrolling viewport, that reaches outside the play area.</summary>
    private static List<string> Outside(GameObject root, int width, int height)
    {
        var outside = new List<string>();
        // Inactive objects are left out by this call, so hidden parts of a card cannot fail the
        // test.
        foreach (var element in root.GetComponentsInChildren<RectTransform>())
        {
            var go = element.gameObject;
            var measured = go.GetComponent<Text>() is { isActiveAndEnabled: true } || go.GetComponent<Selectable>() is { isActiveAndEnabled: true } || go.GetComponent<RectMask>() is not null;
            // Scrolled content may rightly run past the edge, so whatever sits beneath a mask is
            // skipped and the mask's own box is measured in its place.
            if (!measured || IsInsideMask(element.transform))
            {
                continue;
            }
            var box = Box(element);
            // Half a pixel of slack absorbs rounding: at width 540 a right edge of 540.4 passes
            // and 540.6 is reported.
            if (box.X0 < -0.5f || box.Y0 < -0.5f || box.X1 > width + 0.5f || box.Y1 > height + 0.5f)
            {
                outside.Add($"{Path(element.transform)} at {box}");
            }
        }
        return outside;
    }

    /// <summary>
    /// Starts at the parent, so a mask does not count as inside itself and its viewport is still
    /// measured.
    /// </summary>
    private static bool IsInsideMask(Transform node)
    {
        for (var t = node.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<RectMask>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Takes the smallest and largest coordinates of the four corners, which gives an upright
    /// bounding box even for a rotated or mirrored element.
    /// </summary>
    private static (float X0, float Y0, float X1, float Y1) Box(RectTransform element)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        element.GetScreenCorners(corners);
        // Starting from reversed extremes lets the first corner replace all four values.
        var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var c in corners)
        {
            (x0, y0, x1, y1) = (MathF.Min(x0, c.X), MathF.Min(y0, c.Y), MathF.Max(x1, c.X), MathF.Max(y1, c.Y));
        }
        return (x0, y0, x1, y1);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch, one ending at X 100 where the other
    /// starts, do not overlap.
    /// </summary>
    private static bool Overlap((float X0, float Y0, float X1, float Y1) a, (float X0, float Y0, float X1, float Y1) b) =>
        a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;

    /// <summary>
    /// Takes the first match in the tree, inactive ones included, and throws when there is none.
    /// </summary>
    private static RectTransform Named(GameObject root, string name) =>
        root.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.gameObject.name == name);

    /// <summary>
    /// Climbs to the root first, so a message reads from the top down, as in Root/Card/Button.
    /// </summary>
    private static string Path(Transform node) => node.parent is null ? node.gameObject.name : $"{Path(node.parent)}/{node.gameObject.name}";
}
