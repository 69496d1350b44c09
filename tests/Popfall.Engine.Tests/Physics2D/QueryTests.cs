/*
 * Checks the overlap queries and collider bounds against shapes whose geometry can be worked out
 * by hand. No test here advances a frame, so colliders must be found as soon as they are created
 * or turned, and left out as soon as they are disabled. The tests rely on no order of results and
 * sort by name before comparing lists.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.Physics;

public sealed class QueryTests
{
    private static GameObject Circle(string name, Vector2 at, float radius, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0f);
        var collider = go.AddComponent<CircleCollider2D>();
        collider.radius = radius;
        collider.isTrigger = trigger;
        return go;
    }

    private static GameObject Box(string name, Vector2 at, Vector2 size, float degrees = 0f)
    {
        var go = PhysicsScene.Wall(name, at, size);
        go.transform.rotation = EulerAngles.FromZ(degrees);
        return go;
    }

    [Fact]
    public void Overlap_circle_finds_exactly_the_colliders_that_overlap_and_none_of_the_near_misses()
    {
        using var scene = new PhysicsScene();
        // Its near edge is at 1.45 - 0.5 = 0.95, inside the query radius of 1; the next circle's
        // is at 1.05.
        Circle("hit: circle just inside reach", new Vector2(1.45f, 0f), 0.5f);
        Circle("miss: circle just out of reach, inside the padded box", new Vector2(1.55f, 0f), 0.5f);
        // The centre is about 1.70 away, so the edge is about 1.20 off, although its bounding box
        // starts at 0.7 on both axes.
        Circle("miss: circle off on the diagonal", new Vector2(1.2f, 1.2f), 0.5f);
        Circle("hit: trigger circle", new Vector2(-0.6f, 0.6f), 0.3f, trigger: true);
        // Spans x from 0.9 to 1.9 and y from -4.5 to 0.5, so the nearest point is (0.9, 0) on an
        // edge, while the centre is about 2.4 away.
        Box("hit: box whose edge is in reach", new Vector2(1.4f, -2f), new Vector2(1f, 5f));
        Box("miss: box whose corner is just out of reach", new Vector2(-1.3f, 1.3f), Vector2.One);
        // Turned by 45 degrees, its top corner rises to -1.6 + 0.71 = -0.89; unturned at the same
        // place it would stop at -1.1, out of reach.
        Box("hit: turned box whose corner reaches in", new Vector2(0f, -1.6f), Vector2.One, 45f);
        Box("miss: the same box unturned", new Vector2(-3f, -1.6f), Vector2.One);
        var body = PhysicsScene.Ball("hit: moving body", new Vector2(-0.5f, 0f), 0.2f);
        body.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        var disabled = Circle("miss: disabled collider at the centre", Vector2.Zero, 0.5f);
        disabled.GetComponent<CircleCollider2D>()!.enabled = false;
        var results = new List<Collider2D>();

        var count = Physics2D.OverlapCircleAll(Vector2.Zero, 1f, results);

        var found = results.Select(c => c.gameObject.name).Order().ToList();
        // The name prefix is the expected result, so a new case needs only an object whose name
        // starts with hit: or miss:.
        var expected = scene.Engine.Objects.All.Select(o => o.name).Where(n => n.StartsWith("hit:")).Order().ToList();
        Assert.Equal(expected, found);
        Assert.Equal(found.Count, count);
        Assert.Equal(found, Physics2D.OverlapCircleAll(Vector2.Zero, 1f).Select(c => c.gameObject.name).Order());
    }

    [Fact]
    public void Overlap_circle_clears_the_list_it_is_given()
    {
        using var scene = new PhysicsScene();
        Circle("post", Vector2.Zero, 0.5f);
        var results = new List<Collider2D>();
        Physics2D.OverlapCircleAll(Vector2.Zero, 1f, results);
        // Nothing is near (10, 10), so the post from the first call would still be listed if the
        // list were not cleared.
        Physics2D.OverlapCircleAll(new Vector2(10f, 10f), 1f, results);

        Assert.Empty(results);
    }

    [Fact]
    public void Overlap_point_finds_every_collider_containing_the_point()
    {
        using var scene = new PhysicsScene();
        var big = Circle("big", Vector2.Zero, 1f);
        var small = Circle("small", new Vector2(0.5f, 0f), 0.3f);
        var box = Box("box", new Vector2(0.5f, 0f), new Vector2(0.2f, 0.2f), 30f);
        var results = new List<Collider2D>();

        scene.World.OverlapPointAll(new Vector2(0.55f, 0f), results);
        Assert.Equal(new Collider2D[] { big.GetComponent<CircleCollider2D>()!, small.GetComponent<CircleCollider2D>()!, box.GetComponent<BoxCollider2D>()! }.OrderBy(c => c.name), results.OrderBy(c => c.name));

        Assert.Single(Physics2D.OverlapPointAll(new Vector2(-0.9f, 0f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.05f, 0f)));
        Assert.True(small.GetComponent<CircleCollider2D>()!.OverlapPoint(new Vector2(0.75f, 0f)));
        Assert.False(small.GetComponent<CircleCollider2D>()!.OverlapPoint(new Vector2(0.85f, 0f)));
    }

    [Fact]
    public void A_colliders_bounds_enclose_its_shape_in_the_world()
    {
        using var scene = new PhysicsScene();
        var post = Circle("post", new Vector2(2f, 1f), 0.5f);
        // Depth plays no part in the 2D shape, yet the bounds must carry the z of the transform.
        post.transform.position = new Vector3(2f, 1f, 4f);

        var bounds = post.GetComponent<CircleCollider2D>()!.bounds;

        Assert.Equal(new Vector3(2f, 1f, 4f), bounds.center);
        Assert.Equal(1f, bounds.size.X, 4);
        Assert.Equal(1f, bounds.size.Y, 4);
    }
}
