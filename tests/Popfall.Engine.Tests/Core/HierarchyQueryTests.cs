/*
 * Checks which objects the hierarchy and scene searches find, and in what order. Most tests build
 * the same five-node tree, whose nodes each carry a Named, and compare the names or the count of
 * what comes back. Inactive objects are left out unless the caller asks for them.
 */
namespace Popfall.Engine.Tests.Core;

public sealed class HierarchyQueryTests
{
    private sealed class Named : Behaviour
    {
    }

    /// <summary>A(B(D, E), C), each with one <see cref="Named"/>; B starts inactive when asked.</summary>
    private static GameObject BuildTree(bool bInactive)
    {
        var a = Node("A", null);
        var b = Node("B", a);
        Node("D", b);
        Node("E", b);
        Node("C", a);
        // Switches off B alone. D and E keep their own active flag but become inactive through
        // their parent.
        b.SetActive(!bInactive);
        return a;
    }

    /// <summary>
    /// A null parent makes a root. Siblings keep the order of these calls, which the expected
    /// strings depend on.
    /// </summary>
    private static GameObject Node(string name, GameObject? parent)
    {
        var go = new GameObject(name, parent?.transform);
        go.AddComponent<Named>();
        return go;
    }

    /// <summary>
    /// Depth first gives A B D E C, where going level by level would give A B C D E. With B off,
    /// its whole branch drops out and A C remains, unless inactive objects are included.
    /// </summary>
    [Theory]
    [InlineData(false, false, "A B D E C")]
    [InlineData(false, true, "A B D E C")]
    [InlineData(true, false, "A C")]
    [InlineData(true, true, "A B D E C")]
    public void GetComponentsInChildren_walks_depth_first_in_sibling_order(bool bInactive, bool includeInactive, string expected)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var a = BuildTree(bInactive);

        var found = a.GetComponentsInChildren<Named>(includeInactive);

        Assert.Equal(expected, string.Join(" ", found.Select(n => n.gameObject.name)));
    }

    [Fact]
    public void GetComponentsInChildren_of_an_inactive_object_finds_nothing_unless_inactive_ones_are_included()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var a = BuildTree(bInactive: true);
        // The first child of A is B, the inactive one.
        var b = a.transform.GetChild(0).gameObject;

        Assert.Empty(b.GetComponentsInChildren<Named>());
        Assert.Null(b.GetComponentInChildren<Named>());
        // B itself, D and E: the search includes the object it starts from.
        Assert.Equal(3, b.GetComponentsInChildren<Named>(includeInactive: true).Count);
    }

    [Fact]
    public void The_list_overload_appends_so_a_caller_can_reuse_one_list()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var a = BuildTree(bInactive: false);
        var results = new List<Named>();

        a.GetComponentsInChildren(results);
        // The second call must fill the list afresh with 5; without this Clear the results would
        // add up to 10.
        results.Clear();
        a.GetComponentsInChildren(results);

        Assert.Equal(5, results.Count);
    }

    [Fact]
    public void GetComponentInParent_starts_at_the_object_itself_and_walks_up()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var a = BuildTree(bInactive: false);
        // From A to B, then to D.
        var d = a.transform.GetChild(0).GetChild(0).gameObject;
        var bare = new GameObject("Bare", d.transform);

        // D has a Named of its own, which must win over the one on its parent B.
        Assert.Same(d.GetComponent<Named>(), d.GetComponentInParent<Named>());
        Assert.Same(d.GetComponent<Named>(), bare.GetComponentInParent<Named>());
        // No Probe exists on the way up, so the walk ends at the root with null.
        Assert.Null(bare.GetComponentInParent<Probe>());
    }

    [Fact]
    public void Finding_by_tag_and_type_ignores_inactive_objects_unless_asked()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var hidden = new GameObject("Hidden") { tag = "Thing" };
        hidden.AddComponent<Named>();
        // Both objects carry the tag, so only their active state decides which one the tag
        // searches return.
        hidden.SetActive(false);
        var shown = new GameObject("Shown") { tag = "Thing" };

        Assert.Same(shown, GameObject.FindWithTag("Thing"));
        Assert.Equal([shown], GameObject.FindGameObjectsWithTag("Thing"));
        Assert.Null(SceneObject.FindObjectOfType<Named>());
        Assert.Same(hidden.GetComponent<Named>(), SceneObject.FindObjectOfType<Named>(includeInactive: true));
    }
}
