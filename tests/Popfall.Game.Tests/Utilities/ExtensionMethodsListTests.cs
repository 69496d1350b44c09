/*
 * Tests the list extensions for shifting, swapping, shuffling, drawing and searching, on lists and
 * in places on arrays. The usual pattern is to call the extension on a small known list and
 * compare the contents, then the warnings in the log, since bad input to Shift, Swap and SwapRange
 * is reported there and leaves the list as it was. The log belongs to the host held by the test
 * class, which is entered in the constructor and left in Dispose, so one test's warnings don't
 * reach another. The shuffle test enters hosts of its own to choose the seed.
 */
using Popfall.Engine;

namespace Popfall.Game.Tests.Utilities;

public sealed class ExtensionMethodsListTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    private readonly Popfall.Engine.EngineScope _entered;

    /// <summary>Each test's own code acts on its host's engine.</summary>
    public ExtensionMethodsListTests() => _entered = _host.Enter();

    /// <summary>
    /// Leaves the engine before the host that owns it is disposed, the reverse of the order in
    /// which they were set up.
    /// </summary>
    public void Dispose()
    {
        _entered.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Read from the log afresh at each use, so a check sees what has been logged up to that point.
    /// </summary>
    private IEnumerable<string> Warnings => _host.Log.OfLevel(LogLevel.Warning).Select(e => e.Message);

    /// <summary>
    /// A positive offset moves elements towards the end, and those that fall off come back at the
    /// front: the element at index i goes to (i + offset) modulo 5. So 6 acts as 1, -4 also acts as
    /// 1, and 5 or -5 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 5, 1, 2, 3, 4 })]
    [InlineData(-1, new[] { 2, 3, 4, 5, 1 })]
    [InlineData(2, new[] { 4, 5, 1, 2, 3 })]
    [InlineData(4, new[] { 2, 3, 4, 5, 1 })]
    [InlineData(-4, new[] { 5, 1, 2, 3, 4 })]
    [InlineData(5, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(-5, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(6, new[] { 5, 1, 2, 3, 4 })]
    [InlineData(0, new[] { 1, 2, 3, 4, 5 })]
    public void Shift_rotates_by_the_offset_taken_modulo_the_count(int offset, int[] expected)
    {
        var list = new List<int> { 1, 2, 3, 4, 5 };
        var array = new[] { 1, 2, 3, 4, 5 };

        list.Shift(offset);
        array.Shift(offset);

        Assert.Equal(expected, list);
        Assert.Equal(expected, array);
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shift_of_a_list_too_short_to_rotate_warns_and_changes_nothing(int count)
    {
        // Gives an empty list or the single element 7, the two lengths that can't be rotated.
        var list = Enumerable.Range(7, count).ToList();

        list.Shift(1);

        Assert.Equal(Enumerable.Range(7, count), list);
        Assert.Equal(["Can't shift, the list does not have enough elements"], Warnings);
    }

    [Fact]
    public void SwapRange_exchanges_two_ranges_of_different_lengths_in_either_order()
    {
        // Both ends of a range are included. Swapping 2 to 3 with 6 to 8 puts 6, 7, 8 after 0 and
        // 1, keeps 4 and 5 in the middle, then puts 2 and 3 before 9. As the ranges differ in
        // length, the middle moves along by one place.
        int[] expected = [0, 1, 6, 7, 8, 4, 5, 2, 3, 9];
        var forward = Enumerable.Range(0, 10).ToList();
        var backward = Enumerable.Range(0, 10).ToArray();

        forward.SwapRange((2, 3), (6, 8));
        backward.SwapRange((6, 8), (2, 3));

        Assert.Equal(expected, forward);
        Assert.Equal(expected, backward);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void SwapRange_of_neighbouring_ranges_and_single_elements()
    {
        var neighbours = Enumerable.Range(0, 6).ToList();
        // Nothing lies between these ranges, so the three elements 2, 3, 4 simply come before 0,
        // 1. Ranges that touch like this don't count as overlapping.
        neighbours.SwapRange((0, 1), (2, 4));
        Assert.Equal([2, 3, 4, 0, 1, 5], neighbours);

        var singles = Enumerable.Range(0, 4).ToArray();
        // Equal start and end make a range of one element, and the later range may be given first.
        singles.SwapRange((3, 3), (0, 0));
        Assert.Equal([3, 1, 2, 0], singles);
    }

    /// <summary>
    /// An index equal to the count is already out of range, hence "10 &gt; 10". The range (12, 3)
    /// is both out of range and reversed, and the expected warning is the one about range, so that
    /// check has to come before the one about order. The last row shares the indexes 4 and 5.
    /// </summary>
    public static TheoryData<(int, int), (int, int), string> BadRanges => new()
    {
        { (2, 3), (6, 10), "Can't swap index range, the list is out of range : 10 > 10" },
        { (12, 3), (6, 8), "Can't swap index range, the list is out of range : 12 > 10" },
        { (3, 2), (6, 8), "Can't swap index range, baseRange.end < baseRange.start OR destRange.end < destRange.start" },
        { (2, 3), (8, 6), "Can't swap index range, baseRange.end < baseRange.start OR destRange.end < destRange.start" },
        { (-1, 3), (6, 8), "Can't swap index range, the list is out of range : -1 < 0" },
        { (2, 5), (4, 8), "Can't swap index range, the ranges overlap" },
    };

    [Theory]
    [MemberData(nameof(BadRanges))]
    public void SwapRange_refuses_ranges_it_cannot_exchange(ValueTuple<int, int> baseRange, ValueTuple<int, int> destRange, string warning)
    {
        var list = Enumerable.Range(0, 10).ToList();

        list.SwapRange(baseRange, destRange);

        // The refusal must come before anything is moved, so the list is unchanged, and a single
        // warning is logged.
        Assert.Equal(Enumerable.Range(0, 10), list);
        Assert.Equal([warning], Warnings);
    }

    [Fact]
    public void Swap_exchanges_two_elements_of_lists_and_arrays()
    {
        var list = new List<string> { "a", "b", "c" };
        var array = new[] { "a", "b", "c" };

        list.Swap(0, 2);
        array.Swap(2, 1);

        Assert.Equal(["c", "b", "a"], list);
        Assert.Equal(["a", "c", "b"], array);
    }

    /// <summary>
    /// The last valid index is 4, so 5 is refused with "5 &gt; 5". The warning names the index at
    /// fault, whether it was passed first or second.
    /// </summary>
    [Theory]
    [InlineData(2, 7, "Can't swap indexes, the list is out of range : 7 > 5")]
    [InlineData(5, 1, "Can't swap indexes, the list is out of range : 5 > 5")]
    [InlineData(-2, 1, "Can't swap indexes, the list is out of range : -2 < 0")]
    public void Swap_out_of_range_warns_and_changes_nothing(int first, int second, string warning)
    {
        var list = new List<int> { 1, 2, 3, 4, 5 };

        list.Swap(first, second);

        Assert.Equal([1, 2, 3, 4, 5], list);
        Assert.Equal([warning], Warnings);
    }

    [Fact]
    public void A_missing_list_is_told_for_each_operation()
    {
        List<int>? missing = null;

        // Extension methods can be called on a null list, so these calls reach the methods, which
        // warn instead of throwing. The warnings are compared in the order of the calls.
        missing.Swap(0, 1);
        missing.SwapRange((0, 1), (2, 3));
        missing.Shuffle();
        missing.Shift(1);

        Assert.Equal(
            [
                "Can't swap indexes, the list is null",
                "Can't swap index range, the list is null",
                "Can't shuffle, the list is null",
                "Can't shift, the list is null",
            ],
            Warnings);
        // The two drawing methods are called after the warnings were compared, so just their
        // results are checked here: the type's default, and null.
        Assert.Equal(0, missing.GetRandomValue());
        Assert.Null(missing.GetDistinctRandomValues(1));
    }

    [Fact]
    public void Shuffle_keeps_the_elements_and_repeats_for_the_same_seed()
    {
        // Makes a new host for each call, so the shuffle starts from the beginning of that seed's
        // random sequence. Leaving the method disposes of the scope first, then the host.
        List<int> ShuffledWithSeed(int seed)
        {
            using var host = new HeadlessHost(new EngineOptions { Seed = seed });
            using var entered = host.Enter();
            var list = Enumerable.Range(0, 20).ToList();
            list.Shuffle();
            return list;
        }

        var first = ShuffledWithSeed(11);

        // Sorting the result brings back 0 to 19, which shows that nothing was lost or doubled.
        // The next check makes sure the order really changed.
        Assert.Equal(Enumerable.Range(0, 20), first.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), first);
        Assert.Equal(first, ShuffledWithSeed(11));
        Assert.NotEqual(first, ShuffledWithSeed(12));
    }

    [Fact]
    public void Distinct_random_values_never_repeat_an_element_and_refuse_more_than_there_are()
    {
        var list = new List<string> { "heart", "star", "drop" };

        // Asking for four of three gives null, not a shorter list, while asking for none gives an
        // empty list. Callers have to tell the two apart.
        Assert.Null(list.GetDistinctRandomValues(4));

        var all = list.GetDistinctRandomValues(3)!;
        Assert.Equal(["drop", "heart", "star"], all.Order());
        Assert.Single(list.GetDistinctRandomValues(1)!);
        Assert.Empty(list.GetDistinctRandomValues(0)!);
        // Drawing must work without reordering or emptying the source list.
        Assert.Equal(["heart", "star", "drop"], list);
    }

    [Fact]
    public void A_random_value_comes_from_the_list_and_an_empty_list_gives_the_default()
    {
        var list = new List<int> { 4, 8, 15 };
        var drawn = new HashSet<int>();
        // With even draws, the chance of missing one of three values in 200 tries is vanishingly
        // small, so all three can be expected.
        for (var i = 0; i < 200; i++)
        {
            drawn.Add(list.GetRandomValue());
        }

        Assert.Equal([4, 8, 15], drawn.Order());
        Assert.Equal(0, new List<int>().GetRandomValue());
        Assert.Null(new List<string>().GetRandomValue());
    }

    [Fact]
    public void ContainsAll_needs_one_occurrence_of_each_value()
    {
        var list = new List<int> { 1, 2, 3 };

        // The repeated 1 is satisfied by the single 1 in the list: values are looked up, not
        // counted. An empty request is met by any list.
        Assert.True(list.ContainsAll([3, 1, 1]));
        Assert.True(list.ContainsAll([]));
        Assert.False(list.ContainsAll([1, 4]));
    }

    [Fact]
    public void ToString_shows_the_contents_only_when_asked()
    {
        var list = new List<int> { 1, 2 };

        Assert.Equal("[1,2]", list.ToString(showListContent: true));
        Assert.Equal("[]", new List<int>().ToString(true));
        // Without the contents, the result is the same as that of the list's ordinary ToString.
        Assert.Equal(list.ToString(), list.ToString(showListContent: false));
    }
}
