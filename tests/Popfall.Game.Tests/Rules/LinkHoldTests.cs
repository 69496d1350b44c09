namespace Popfall.Game.Tests.Rules;

public sealed class LinkHoldTests
{
    public static TheoryData<string, int, int[], int[]> Formations => new()
    {
        // name, pieces, anchors, what each link holds up alone (links listed in the name's order)
        { "chain 0-1 1-2 2-3", 4, [0], [3, 2, 1] },
        { "triangle 0-1 1-2 2-0 with a tail 2-3", 4, [0], [0, 0, 0, 1] },
        { "two anchors 0-2 1-2, a pendant 2-3 3-4", 5, [0, 1], [0, 0, 2, 1] },
        { "a loop 0-1 0-2 1-3 2-3 under one anchor", 4, [0], [0, 0, 0, 0] },
        { "a cut-off piece 0-1, 2-3 apart", 4, [0], [1, 0] },
    };

    [Theory]
    [MemberData(nameof(Formations))]
    public void Each_link_holds_up_what_hangs_by_it_alone(string formation, int pieces, int[] anchors, int[] expected)
    {
        var links = formation[(formation.IndexOf(' ') + 1)..].Split(' ')
            .Select(part => part.TrimEnd(','))
            .Where(part => part.Contains('-') && char.IsDigit(part[0]))
            .Select(part => (int.Parse(part[..part.IndexOf('-')]), int.Parse(part[(part.IndexOf('-') + 1)..])))
            .ToList();
        var held = new int[links.Count];

        LinkHold.Count(pieces, anchors, links, held);

        Assert.Equal(expected, held);
    }
}
