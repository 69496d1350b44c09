/*
 * Builds the showcase's world objects in one pass: camera and sky, three drifting glows, a
 * formation of bubbles joined by beads, a hint and a tray. Build makes the tile sprites once and
 * uses them for both the bubbles and the tray, which pick them by index. Positions inside the
 * formation and the tray are local to their parent object, so either group can be moved as a
 * whole. Depth comes from sorting orders: the sky and glows are negative, bubble parts take 0 to
 * 5, beads 6, the tray 10 to 13 and the hint 20.
 */
using System.Numerics;
using Popfall.Engine;

namespace Popfall.Showcase;

/// <summary>The world half of the showcase: sky, drifting light, a small formation of bubbles and the tray.</summary>
internal static class ShowcaseWorld
{
    public static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.orthographicSize = 8f;
        camera.fieldOfView = 46f;
        camera.backgroundColor = ShowcasePalette.SkyTop;

        var sky = Shape("Sky", null, Vector2.Zero, -100);
        sky.shape = ShapeKind.Rectangle;
        sky.size = new Vector2(9.2f, 16.2f);
        sky.color = ShowcasePalette.SkyTop;
        sky.fill = ShapeFill.VerticalGradient;
        sky.gradientColor = ShowcasePalette.SkyBottom;

        // The phases 0, 2 and 4 keep the three glows from drifting in step.
        Glow(new Vector2(-2.8f, 4.5f), 3.2f, 0f);
        Glow(new Vector2(3.2f, -1.5f), 3.8f, 2f);
        Glow(new Vector2(-1.5f, -4.8f), 2.6f, 4f);

        // The order matters: the bubble table and Tray refer to these by index, 0 heart, 1 star, 2
        // drop and 3 leaf.
        var tiles = new[]
        {
            TileSprites.Make(TileIcon.Heart, ShowcasePalette.Heart),
            TileSprites.Make(TileIcon.Star, ShowcasePalette.Star),
            TileSprites.Make(TileIcon.Drop, ShowcasePalette.Drop),
            TileSprites.Make(TileIcon.Leaf, ShowcasePalette.Leaf),
        };
        var formation = new GameObject("Formation");
        formation.transform.position = new Vector3(0f, 1.8f, 0f);
        // Positions are relative to the formation at y = 1.8, so the first bubble, the only
        // anchored one, sits at a world height of 3.
        var bubbles = new (Vector2 At, float Radius, int Tile, bool Anchored)[]
        {
            (new Vector2(0f, 1.2f), 0.6f, 1, true),
            (new Vector2(-1.15f, 0.35f), 0.6f, 0, false),
            (new Vector2(1.15f, 0.35f), 0.6f, 2, false),
            (new Vector2(0f, -0.55f), 0.55f, 3, false),
            (new Vector2(-2.25f, -0.55f), 0.5f, 2, false),
            (new Vector2(2.25f, -0.55f), 0.5f, 0, false),
        };
        for (var i = 0; i < bubbles.Length; i++)
        {
            var b = bubbles[i];
            Bubble(formation.transform, b.At, b.Radius, tiles[b.Tile], b.Anchored, i);
        }
        // Each pair holds two indexes into the bubble table, so reordering or removing bubbles
        // means updating the pairs too.
        var links = new[] { (0, 1), (0, 2), (1, 3), (2, 3), (1, 4), (2, 5) };
        foreach (var (a, c) in links)
        {
            var pa = bubbles[a].At;
            var pc = bubbles[c].At;
            var direction = Vector2.Normalize(pc - pa);
            // Splits the distance between the centres in proportion to the radii, which also works
            // when the circles leave a gap. For pair (1, 3), with radii 0.6 and 0.55, the bead
            // lies 0.6 / 1.15 or about 52 percent of the way, near (-0.55, -0.12). Linked bubbles
            // must have different centres, or there is no direction to normalize.
            var touch = pa + direction * (Vector2.Distance(pa, pc) * bubbles[a].Radius / (bubbles[a].Radius + bubbles[c].Radius));
            Bead(formation.transform, touch);
        }

        var hint = new GameObject("Hint").AddComponent<TextRenderer>();
        hint.transform.position = new Vector3(0f, 5.15f, 0f);
        hint.text = "Tap a bubble!";
        hint.fontSize = 0.5f;
        hint.fontStyle = FontStyle.Bold;
        hint.color = Color.White.WithAlpha(0.9f);
        hint.sortingOrder = 20;

        Tray(tiles);
    }

    private static void Glow(Vector2 at, float radius, float phase)
    {
        var glow = Shape("Glow", null, at, -90);
        glow.radius = radius;
        glow.color = Color.White.WithAlpha(0.09f);
        glow.fill = ShapeFill.RadialGradient;
        glow.gradientColor = Color.White.WithAlpha(0f);
        // The full name is needed: this namespace has a Drift of its own, which the short name
        // would pick instead.
        var drift = glow.gameObject.AddComponent<Popfall.Content.Presentation.Drift>();
        drift.phase = phase;
        drift.period = 9f;
    }

    /// <summary>
    /// Stacks the parts of one bubble under a common root, from the shadow at order 0 to the pin at
    /// 5, so they move with the root. Bubbles share these orders, so if two overlapped, their
    /// layers would mix instead of one covering the other.
    /// </summary>
    private static void Bubble(Transform parent, Vector2 at, float radius, Sprite tile, bool anchored, int index)
    {
        var root = new GameObject("Bubble", parent);
        root.transform.localPosition = new Vector3(at, 0f);
        // Steps of 1.3 give the six bubbles phases from 0 to 6.5, so they do not wobble in unison.
        root.AddComponent<Wobble>().phase = index * 1.3f;
        var shadow = Shape("Shadow", root.transform, new Vector2(0.07f, -0.1f), 0);
        shadow.radius = radius;
        shadow.color = Color.Black.WithAlpha(0.16f);
        var body = Shape("Skin", root.transform, Vector2.Zero, 1);
        body.radius = radius;
        body.color = Color.FromHex("#CFE8FF").WithAlpha(0.22f);
        body.fill = ShapeFill.RadialGradient;
        body.gradientColor = Color.FromHex("#E8F4FF").WithAlpha(0.42f);
        var inside = new GameObject("Tile", root.transform).AddComponent<SpriteRenderer>();
        inside.sprite = tile;
        inside.sortingOrder = 2;
        // The tile scales with its bubble: a radius of 0.6 gives 1.05, and 0.5 gives 0.875.
        inside.transform.localScale = new Vector3(radius / 0.6f * 1.05f);
        var rim = Shape("Rim", root.transform, Vector2.Zero, 3);
        rim.shape = ShapeKind.Ring;
        rim.radius = radius;
        rim.thickness = 0.05f;
        rim.color = anchored ? Color.FromHex("#C9B8FF").WithAlpha(0.85f) : Color.White.WithAlpha(0.6f);
        var shine = Shape("Shine", root.transform, Vector2.Zero, 4);
        shine.shape = ShapeKind.Ring;
        // The highlight is part of a ring just inside the rim, running from 105 to 165 degrees.
        // Its radius and thickness are fractions of the bubble's, so it keeps its proportions at
        // other sizes.
        shine.radius = radius * 0.82f;
        shine.thickness = radius * 0.1f;
        shine.startDegrees = 105f;
        shine.sweepDegrees = 60f;
        shine.color = Color.White.WithAlpha(0.75f);
        var spark = Shape("Spark", root.transform, new Vector2(-radius * 0.3f, radius * 0.62f), 4);
        spark.radius = radius * 0.07f;
        spark.color = Color.White.WithAlpha(0.9f);
        if (anchored)
        {
            // The pin's centre lies 0.02 beyond the radius, so it straddles the top of the rim.
            var pin = Shape("Pin", root.transform, new Vector2(0f, radius + 0.02f), 5);
            pin.radius = 0.11f;
            pin.color = Color.FromHex("#8E7CFF");
            pin.outlineWidth = 0.035f;
            pin.outlineColor = Color.White.WithAlpha(0.9f);
        }
    }

    private static void Bead(Transform parent, Vector2 at)
    {
        var bead = Shape("Link", parent, at, 6);
        bead.radius = 0.085f;
        bead.color = Color.FromHex("#FFFFFF").WithAlpha(0.95f);
        bead.fill = ShapeFill.RadialGradient;
        bead.gradientColor = Color.FromHex("#B8C4FF");
    }

    /// <summary>
    /// Needs at least four sprites, since index 3 is used for one of the tiles.
    /// </summary>
    private static void Tray(Sprite[] tiles)
    {
        var tray = new GameObject("Tray");
        tray.transform.position = new Vector3(0f, -6.2f, 0f);
        // Almost the size of the bar but 0.08 lower and one order behind it, so only a dark edge
        // shows beneath.
        var lip = Shape("Lip", tray.transform, new Vector2(0f, -0.08f), 10);
        lip.shape = ShapeKind.RoundedRectangle;
        lip.size = new Vector2(6.1f, 1.15f);
        lip.cornerRadius = 0.5f;
        lip.color = Color.Black.WithAlpha(0.25f);
        var bar = Shape("Bar", tray.transform, Vector2.Zero, 11);
        bar.shape = ShapeKind.RoundedRectangle;
        bar.size = new Vector2(6.1f, 1.1f);
        bar.cornerRadius = 0.48f;
        bar.color = ShowcasePalette.Tray;
        bar.outlineWidth = 0.04f;
        bar.outlineColor = Color.White.WithAlpha(0.12f);
        for (var i = 0; i < 7; i++)
        {
            // Seven wells centred on the tray, from x = -2.4 to 2.4. At 0.7 wide they have gaps of
            // 0.1, and the outer ones end at 2.75, inside the bar's half width of 3.05.
            var x = (i - 3) * 0.8f;
            var well = Shape("Well", tray.transform, new Vector2(x, 0f), 12);
            well.shape = ShapeKind.RoundedRectangle;
            well.size = new Vector2(0.7f, 0.7f);
            well.cornerRadius = 0.18f;
            well.color = ShowcasePalette.Well;
            if (i < 3)
            {
                var tile = new GameObject("Tile", tray.transform).AddComponent<SpriteRenderer>();
                // The first three wells get star, star and leaf; the other four stay empty.
                tile.sprite = tiles[i == 2 ? 3 : 1];
                tile.transform.localPosition = new Vector3(x, 0.02f, 0f);
                tile.sortingOrder = 13;
            }
        }
    }

    /// <summary>
    /// A null parent makes a root object, as for the sky and glows, and the position then counts in
    /// world space.
    /// </summary>
    private static ShapeRenderer Shape(string name, Transform? parent, Vector2 at, int order)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0f);
        var shape = go.AddComponent<ShapeRenderer>();
        shape.sortingOrder = order;
        return shape;
    }
}
