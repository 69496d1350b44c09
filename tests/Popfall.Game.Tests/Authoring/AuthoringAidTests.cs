/*
 * Checks the components that help a designer lay out levels: TileEditor pushes overlapping pieces
 * apart, LevelFormationEditor holds the formation at the origin and BuildLimits draws the build
 * area. Each test starts a headless host with one of the option sets for editing, playing in the
 * authoring environment or a built game, since these decide whether an aid is active, idle or
 * removed. Formation and Piece build the small scenes, a step of the host lets the aids act, and
 * the tests then read positions or the gizmo lines.
 */
using System.Numerics;

namespace Popfall.Game.Tests.Authoring;

public sealed class AuthoringAidTests
{
    private static readonly EngineOptions Editing = new() { IsAuthoringEnvironment = true, IsPlaying = false };
    /// <summary>
    /// IsPlaying is left at its default here and in BuiltGame, so these two sets differ only in the
    /// authoring flag.
    /// </summary>
    private static readonly EngineOptions DevelopmentPlay = new() { IsAuthoringEnvironment = true };
    private static readonly EngineOptions BuiltGame = new();

    /// <summary>
    /// (pieces already in the formation, in hierarchy order, as x, y, radius), the new piece, and
    /// where it must end up.
    /// </summary>
    public static TheoryData<string, float[][], float[], Vector2> Placements => new()
    {
        { "duplicated in place: straight above, both radii and the gap away", [[0f, 0f, 0.5f]], [0f, 0f, 0.5f], new(0f, 1.1f) },
        { "0.5 from a neighbour of the same size: out along the line", [[0f, 0f, 0.5f]], [0.3f, 0.4f, 0.5f], new(0.66f, 0.88f) },
        { "sizes differ: the limit is both radii and the gap", [[1f, 1f, 0.7f]], [1f, 0.8f, 0.5f], new(1f, -0.3f) },
        { "already clear of it: stays", [[0f, 0f, 0.5f]], [1.1f, 0f, 0.5f], new(1.1f, 0f) },
        { "each move starts from the last: pushed past the first onto the second, then past it", [[0f, 0f, 0.5f], [0f, 1.1f, 0.5f]], [0f, 0f, 0.5f], new(0f, 2.2f) },
        { "one pass: the second push may bring it back onto the first", [[0f, 0f, 0.5f], [1.5f, 0f, 0.5f]], [0.6f, 0f, 0.5f], new(0.4f, 0f) },
    };

    /// <summary>
    /// The least distance is both radii and a gap of 0.1. In the second case the piece is 0.5 away
    /// in direction (0.6, 0.8) and the limit is 1.1, which gives (0.66, 0.88). In the last case it
    /// goes from 0.6 to 1.1 to clear the first piece, then back to 1.5 - 1.1 = 0.4 to clear the
    /// second. As there is one pass, it stays there, overlapping the first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void A_piece_placed_on_others_of_its_formation_is_pushed_out_of_them_in_hierarchy_order(string why, float[][] placed, float[] added, Vector2 expected)
    {
        using var host = new HeadlessHost(Editing);
        using var entered = host.Enter();
        var formation = Formation("formation");
        var others = new List<GameObject>();
        foreach (var p in placed)
        {
            others.Add(Piece(formation, p[0], p[1], p[2]));
        }
        // The pieces already laid out do not move each other: they are clear of one another.
        host.Step();

        var piece = Piece(formation, added[0], added[1], added[2]);
        host.Step();

        AssertAt(expected, piece, why);
        // Only the new piece may give way; moving the others would upset a layout already made.
        for (var i = 0; i < placed.Length; i++)
        {
            AssertAt(new Vector2(placed[i][0], placed[i][1]), others[i], why + ": the others stay");
        }
    }

    [Fact]
    public void A_piece_is_pushed_out_of_the_pieces_of_its_own_formation_only()
    {
        using var host = new HeadlessHost(Editing);
        using var entered = host.Enter();
        // This parent has no LevelFormation, so its pieces belong to no formation even though they
        // share a parent.
        var loose = new GameObject("loose");
        var first = Formation("first");
        var second = Formation("second");
        Piece(loose, 0f, 0f, 0.5f);
        Piece(second, 0f, 0f, 0.5f);
        host.Step();

        var outside = Piece(loose, 0f, 0f, 0.5f);
        var other = Piece(first, 0f, 0f, 0.5f);
        host.Step();
        // The push is also asked for directly, so the piece's staying put cannot be put down to
        // the check not having run.
        outside.GetComponent<TileEditor>()!.MoveIfOverlapping();

        AssertAt(Vector2.Zero, outside, "a piece outside any formation never moves");
        AssertAt(Vector2.Zero, other, "a piece over another formation's piece stays");
    }

    [Fact]
    public void A_piece_moved_by_the_designer_is_pushed_out_when_asked_again()
    {
        using var host = new HeadlessHost(Editing);
        using var entered = host.Enter();
        var formation = Formation("formation");
        Piece(formation, 0f, 0f, 0.6f);
        var piece = Piece(formation, 2f, 0f, 0.6f);
        host.Step();

        // The limit is 0.6 + 0.6 + 0.1 = 1.3. The piece lies 0.1 to the left of its neighbour, so
        // it goes out to the left and ends at -1.3, not back towards its old place at 2.
        piece.transform.position = new Vector3(-0.1f, 0f, 0f);
        piece.GetComponent<TileEditor>()!.MoveIfOverlapping();

        AssertAt(new Vector2(-1.3f, 0f), piece, "pushed out on the side it was dropped");
    }

    /// <summary>
    /// Both cases run in the authoring environment, so the snap must hang on IsPlaying and not on
    /// the environment alone.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_formation_template_snaps_back_to_the_origin_only_while_it_is_laid_out(bool playing, bool snapsBack)
    {
        using var host = new HeadlessHost(new EngineOptions { IsAuthoringEnvironment = true, IsPlaying = playing });
        using var entered = host.Enter();
        var root = Formation("formation");
        root.AddComponent<LevelFormationEditor>();
        host.Step();

        root.transform.position = new Vector3(2f, 3f, 0f);
        host.Step();

        Assert.Equal(snapsBack ? Vector3.Zero : new Vector3(2f, 3f, 0f), root.transform.position);
    }

    [Fact]
    public void In_a_built_game_the_layout_aids_remove_themselves_at_creation_and_move_nothing()
    {
        using var host = new HeadlessHost(BuiltGame);
        using var entered = host.Enter();
        var root = Formation("formation");
        root.AddComponent<LevelFormationEditor>();
        var limits = new GameObject("limits");
        limits.AddComponent<BuildLimits>();
        Piece(root, 0f, 0f, 0.5f);
        var copy = Piece(root, 0f, 0f, 0.5f);

        // No step has been run yet: the aids must be gone as soon as they are added, before any
        // frame could let them act.
        Assert.Null(copy.GetComponent<TileEditor>());
        Assert.Null(limits.GetComponent<BuildLimits>());
        // Both pieces lie at the centre of the root, so each should simply follow it to 1.5. A
        // push would put the copy 1.1 away from the other piece, and a snap would bring the root
        // back to zero.
        root.transform.position = new Vector3(0f, 1.5f, 0f);
        host.Step(2);

        Assert.Equal(new Vector3(0f, 1.5f, 0f), copy.transform.position);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), root.transform.position);
        Assert.Empty(host.Engine.Gizmos.Lines);
    }

    [Fact]
    public void In_the_authoring_environment_the_aids_stay_while_the_game_is_played()
    {
        using var host = new HeadlessHost(DevelopmentPlay);
        using var entered = host.Enter();
        var root = Formation("formation");
        var piece = Piece(root, 0f, 0f, 0.5f);
        var limits = new GameObject("limits").AddComponent<BuildLimits>();

        Assert.NotNull(piece.GetComponent<TileEditor>());
        Assert.False(limits.IsDestroyed);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 6.5f, 9.15f)]
    [InlineData(1f, -2f, 3f, 2f, 4f)]
    public void The_build_area_is_outlined_in_red_as_four_lines_round_from_the_top_left(float x, float y, float z, float width, float height)
    {
        using var host = new HeadlessHost(Editing);
        using var entered = host.Enter();
        var limits = new GameObject("limits").AddComponent<BuildLimits>();
        // The first case leaves the component untouched, and so checks that its default area is
        // 6.5 by 9.15 around the origin. The other case sets both offset and size.
        if (x != 0f || y != 0f || z != 0f || width != 6.5f)
        {
            limits.offset = new Vector3(x, y, z);
            limits.size = new Vector2(width, height);
        }
        host.Step();

        // The offset is the centre of the area. For the second case the edges are left 0, right 2,
        // top 0 and bottom -4, all at depth 3.
        var left = x - width / 2f;
        var right = x + width / 2f;
        var top = y + height / 2f;
        var bottom = y - height / 2f;
        var red = new Color(1f, 0f, 0f, 1f);
        // The lists are compared in order, so the sequence and the direction of the lines count as
        // well as their ends.
        Assert.Equal(
            [
                new GizmoLine(new(left, top, z), new(right, top, z), red),
                new GizmoLine(new(right, top, z), new(right, bottom, z), red),
                new GizmoLine(new(right, bottom, z), new(left, bottom, z), red),
                new GizmoLine(new(left, bottom, z), new(left, top, z), red),
            ],
            host.Engine.Gizmos.Lines);
    }

    [Fact]
    public void The_outline_goes_when_its_component_does()
    {
        using var host = new HeadlessHost(Editing);
        using var entered = host.Enter();
        var limits = new GameObject("limits").AddComponent<BuildLimits>();
        host.Step();
        // Four lines after several steps, and four again once switched back on, mean the outline
        // is renewed and does not pile up.
        Assert.Equal(4, host.Engine.Gizmos.Lines.Count);

        limits.enabled = false;
        host.Step();
        Assert.Empty(host.Engine.Gizmos.Lines);
        limits.enabled = true;
        host.Step();
        Assert.Equal(4, host.Engine.Gizmos.Lines.Count);
        SceneObject.Destroy(limits.gameObject);
        host.Step(2);
        Assert.Empty(host.Engine.Gizmos.Lines);
    }

    private static GameObject Formation(string name)
    {
        var root = new GameObject(name);
        root.AddComponent<LevelFormation>();
        return root;
    }

    /// <summary>
    /// The TileEditor goes on last, so that the position and collider radius it works from are in
    /// place whenever it first looks at them. The order in which pieces are made is their hierarchy
    /// order, which decides the order of the pushes.
    /// </summary>
    private static GameObject Piece(GameObject parent, float x, float y, float radius)
    {
        var piece = new GameObject($"piece ({x}, {y})", parent.transform);
        piece.transform.position = new Vector3(x, y, 0f);
        piece.AddComponent<CircleCollider2D>().radius = radius;
        piece.AddComponent<TileEditor>();
        return piece;
    }

    private static void AssertAt(Vector2 expected, GameObject piece, string why)
    {
        // The pushed positions come from float arithmetic, so they are compared within 0.0001.
        // Depth is not looked at.
        var at = piece.transform.position;
        Assert.True(Math.Abs(at.X - expected.X) < 1e-4f && Math.Abs(at.Y - expected.Y) < 1e-4f, $"{why}: expected {expected}, found {at}");
    }
}
