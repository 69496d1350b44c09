/*
 * Pins down how FocusStep picks a bubble from bare positions, with no scene running. Toward takes
 * a start and a unit direction, Nearest takes a point, and both answer with an index into the
 * list, or -1 for none.
 */
namespace Popfall.Game.Tests.Session;

/// <summary>Where an arrow takes the keyboard's focus in a small fixed formation.</summary>
public sealed class FocusStepTests
{
    //   D . E
    //   A B C       (F a little left of and below A, G far off to the upper right)
    // F
    private static readonly Dictionary<char, Vector2> Formation = new()
    {
        ['A'] = new(0f, 0f),
        ['B'] = new(1f, 0f),
        ['C'] = new(2f, 0f),
        ['D'] = new(0f, 1f),
        ['E'] = new(1.1f, 1.2f),
        ['F'] = new(-1f, -0.3f),
        ['G'] = new(6f, 6f),
    };

    /// <summary>
    /// Lying partly to the right is not enough: from C, G is offset (4, 6) and the right arrow
    /// finds nothing, while up takes E at (-0.9, 1.2) before the farther G.
    /// </summary>
    [Theory]
    [InlineData('A', "right", 'B')]
    [InlineData('B', "right", 'C')]
    [InlineData('A', "up", 'D')]
    [InlineData('B', "up", 'E')]
    [InlineData('A', "left", 'F')]
    [InlineData('D', "down", 'A')]
    [InlineData('E', "left", 'D')]
    [InlineData('C', "up", 'E')]
    [InlineData('F', "right", 'A')]
    [InlineData('C', "right", '-')]
    [InlineData('F', "down", '-')]
    [InlineData('B', "down", '-')]
    public void An_arrow_moves_the_focus_to_the_nearest_bubble_that_way(char from, string arrow, char expected)
    {
        var names = Formation.Keys.ToList();
        var positions = names.Select(n => Formation[n]).ToList();
        var direction = arrow switch
        {
            "right" => Vector2.UnitX,
            "left" => -Vector2.UnitX,
            "up" => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };

        var index = FocusStep.Toward(positions, Formation[from], direction);

        Assert.Equal(expected, index < 0 ? '-' : names[index]);
    }

    [Fact]
    public void With_no_focus_yet_the_first_arrow_takes_the_bubble_nearest_the_middle()
    {
        var positions = Formation.Values.ToList();

        // B is about 0.32 from (0.9, 0.3) and E, the next nearest, about 0.92. Keys and Values
        // enumerate in the same order, so the index fits both.
        Assert.Equal('B', Formation.Keys.ElementAt(FocusStep.Nearest(positions, new Vector2(0.9f, 0.3f))));
        Assert.Equal(-1, FocusStep.Nearest([], Vector2.Zero));
    }
}
