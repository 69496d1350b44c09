/*
 * Builds a physics test scene entirely in code when the engine runs the scene's build callback.
 * Build sets up the camera, sky, swaying bar and floor, then calls Chain four times with the bar's
 * body as the first thing to hang from. Inside Chain the body just made becomes the support of the
 * next ball, so removing one joint frees that ball together with those below it. Sway moves the
 * bar, LinkLine draws the joints and CutOnClick removes them; Build only attaches these and keeps
 * no state of its own.
 */
using System.Numerics;
using Popfall.Engine;

namespace Popfall.Playground;

/// <summary>
/// A dev scene for the physics layer: chains of balls hang from a kinematic bar, rigid links on
/// the left, springy ones on the right; they swing, settle, and a click on a ball cuts the link
/// it hangs by, so the rest of its chain drops onto the floor.
/// </summary>
internal static class PhysicsPlayground
{
    public const string Name = "PhysicsPlayground";

    public static readonly IReadOnlyList<SceneDefinition> Scenes = new[] { new SceneDefinition(Name, Build) };

    private static readonly Color Sky = Color.FromHex("#2B2D5C");
    private static readonly Color SkyLow = Color.FromHex("#5B4B8A");
    private static readonly Color Rigid = Color.FromHex("#FFB347");
    private static readonly Color Springy = Color.FromHex("#7FD1B9");

    private static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.orthographicSize = 8f;
        camera.backgroundColor = Sky;

        var sky = Shape("Sky", null, Vector2.Zero, -100);
        sky.shape = ShapeKind.Rectangle;
        // The height is twice the orthographic size of 8 plus 0.2, so a change to the camera size
        // needs a matching change here.
        sky.size = new Vector2(9.2f, 16.2f);
        sky.color = Sky;
        sky.fill = ShapeFill.VerticalGradient;
        sky.gradientColor = SkyLow;

        var anchor = new GameObject("Anchor");
        anchor.transform.position = new Vector3(0f, 5.5f, 0f);
        var anchorBody = anchor.AddComponent<Rigidbody2D>();
        // Kinematic, because Sway sets this object's position directly; the bar shape is a child
        // and moves along with it.
        anchorBody.isKinematic = true;
        var bar = Shape("Bar", anchor.transform, Vector2.Zero, 5);
        bar.shape = ShapeKind.RoundedRectangle;
        bar.size = new Vector2(7.4f, 0.3f);
        bar.cornerRadius = 0.15f;
        bar.color = Color.FromHex("#C9B8FF");
        anchor.AddComponent<Sway>();

        for (var chain = 0; chain < 4; chain++)
        {
            var springy = chain >= 2;
            // The tops land at x = -3.2, -1.3, 0.6 and 2.5, within the bar's half width of 3.7.
            // Chains 0 and 1 are rigid, 2 and 3 springy.
            var x = -3.2f + chain * 1.9f;
            // Each chain starts pulled sideways so it swings before it settles.
            Chain(anchorBody, new Vector2(x, 5.5f), springy ? Springy : Rigid, springy, kick: 0.9f);
        }

        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -6.6f, 0f);
        // Centred at y = -6.6 and 0.6 high, the collider has its top at -6.3. It is 0.4 wider than
        // the shape drawn for it.
        floor.AddComponent<BoxCollider2D>().size = new Vector2(9f, 0.6f);
        var floorShape = Shape("FloorShape", floor.transform, Vector2.Zero, 5);
        floorShape.shape = ShapeKind.RoundedRectangle;
        floorShape.size = new Vector2(8.6f, 0.6f);
        floorShape.cornerRadius = 0.3f;
        floorShape.color = Color.FromHex("#1E1F45");

        Label("Rigid links", new Vector2(-1.8f, 6.6f), Rigid);
        Label("Spring links", new Vector2(1.8f, 6.6f), Springy);
        Label("Click a ball to cut its link", new Vector2(0f, -7.45f), Color.White.WithAlpha(0.85f));
    }

    /// <summary>
    /// Hangs four balls in a row from the anchor. The kick moves each ball further sideways than
    /// the one above it, so the chain starts out leaning.
    /// </summary>
    private static void Chain(Rigidbody2D anchor, Vector2 top, Color color, bool springy, float kick)
    {
        var above = anchor;
        var abovePoint = top;
        for (var i = 0; i < 4; i++)
        {
            // With a kick of 0.9 the first ball starts 0.315 to the side and 1.1 below the top,
            // the fourth 1.26 and 4.4. Neighbours are thus about 1.144 apart, slightly more than
            // the joint distance of 1.1, so the links start a little stretched.
            var at = new Vector2(top.X + kick * (i + 1) * 0.35f, top.Y - 1.1f * (i + 1));
            var ball = new GameObject("Ball");
            ball.transform.position = new Vector3(at, 0f);
            var body = ball.AddComponent<Rigidbody2D>();
            body.mass = 0.5f;
            body.linearDrag = 0.4f;
            // The same radius is given to the drawn shape below; change both together so the ball
            // collides where it is seen.
            ball.AddComponent<CircleCollider2D>().radius = 0.38f;
            var look = Shape("Look", ball.transform, Vector2.Zero, 10);
            look.radius = 0.38f;
            look.color = color;
            look.fill = ShapeFill.RadialGradient;
            look.gradientColor = Color.Lerp(color, Color.White, 0.45f);
            look.outlineWidth = 0.04f;
            look.outlineColor = Color.White.WithAlpha(0.7f);

            Joint2D joint;
            if (springy)
            {
                var spring = ball.AddComponent<SpringJoint2D>();
                spring.frequency = 2.2f;
                spring.dampingRatio = 0.25f;
                spring.autoConfigureDistance = false;
                spring.distance = 1.1f;
                joint = spring;
            }
            else
            {
                var rod = ball.AddComponent<DistanceJoint2D>();
                rod.autoConfigureDistance = false;
                rod.distance = 1.1f;
                joint = rod;
            }
            joint.connectedBody = above;
            joint.autoConfigureConnectedAnchor = false;
            // The top ball connects to a point on the bar, given relative to the bar's position:
            // (-3.2, 5.5) minus (0, 5.5) is (-3.2, 0) for the first chain. Plain subtraction is
            // enough because the bar is neither rotated nor scaled. Lower balls connect to the
            // centre of the ball above.
            joint.connectedAnchor = above == anchor ? abovePoint - new Vector2(anchor.transform.position.X, anchor.transform.position.Y) : Vector2.Zero;

            var line = new GameObject("Link").AddComponent<LinkLine>();
            // Bind places the bar immediately, so it has to follow the lines that set the
            // connected body and anchor.
            line.Bind(joint, color);
            ball.AddComponent<CutOnClick>();

            above = body;
            abovePoint = at;
        }
    }

    private static void Label(string text, Vector2 at, Color color)
    {
        var label = new GameObject("Label").AddComponent<TextRenderer>();
        label.transform.position = new Vector3(at, 0f);
        label.text = text;
        label.fontSize = 0.42f;
        label.fontStyle = FontStyle.Bold;
        label.color = color;
        label.sortingOrder = 20;
    }

    /// <summary>
    /// With a null parent the object is a root, so the local position given here is its world
    /// position. Callers that set only a radius, such as the balls, rely on the renderer's default
    /// shape.
    /// </summary>
    internal static ShapeRenderer Shape(string name, Transform? parent, Vector2 at, int order)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0f);
        var shape = go.AddComponent<ShapeRenderer>();
        shape.sortingOrder = order;
        return shape;
    }
}
