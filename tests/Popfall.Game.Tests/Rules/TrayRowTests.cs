namespace Popfall.Game.Tests.Rules;

public sealed class TrayRowTests
{
    private readonly List<TrayMove> _moves = new();

    [Theory]
    [MemberData(nameof(TrayLandingCases.Landings), MemberType = typeof(TrayLandingCases))]
    public void A_landed_tile_goes_right_of_the_rightmost_waiting_tile_of_its_kind_or_to_the_leftmost_free_slot(string before, string kind, string after)
    {
        var row = TrayRowText.Parse(before);

        var landing = row.Land(kind, comboSize: 3, _moves);

        Assert.False(landing.Loses);
        Assert.Equal(after, TrayRowText.Write(row));
    }

    [Theory]
    // The waiting tiles from the chosen slot on move one right; the last one is pushed out.
    [InlineData("_ A B C D E", 2, "_ A _ B C D", "2>3 3>4 4>5 5>-1")]
    [InlineData("A B _ C _ _", 1, "A _ B C _ _", "1>2 3>3")]
    // Nothing moves from a free slot or from a tile being collected.
    [InlineData("A _ B _ _ _", 1, "A _ B _ _ _", "")]
    [InlineData("a b B _ _ _", 1, "a b B _ _ _", "")]
    public void Shifting_right_packs_the_waiting_tiles_after_the_chosen_slot(string before, int from, string after, string moves)
    {
        var row = TrayRowText.Parse(before);

        row.ShiftRight(from, _moves);

        Assert.Equal(after, TrayRowText.Write(row));
        Assert.Equal(moves, string.Join(" ", _moves.Select(m => $"{m.From}>{m.To}")));
    }

    [Theory]
    [InlineData("_ _ A B _ C", "A B C _ _ _")]
    [InlineData("a _ A _ B _", "a A B _ _ _")]
    [InlineData("A B C _ _ _", "A B C _ _ _")]
    [InlineData("_ a _ B _ _", "B a _ _ _ _")]
    public void Shifting_left_moves_each_waiting_tile_to_the_leftmost_free_slot_left_of_it(string before, string after)
    {
        var row = TrayRowText.Parse(before);

        row.ShiftLeft(_moves);

        Assert.Equal(after, TrayRowText.Write(row));
    }

    [Theory]
    [InlineData("A B A A _ _", 3, "a B a a _ _", "0,2,3")]
    [InlineData("A A A A _ _", 3, "a a a A _ _", "0,1,2")]
    [InlineData("A A A A A A", 3, "a a a a a a", "0,1,2 3,4,5")]
    [InlineData("A B A B A B", 3, "a b a b a b", "0,2,4 1,3,5")]
    [InlineData("B A B A B A", 3, "b a b a b a", "0,2,4 1,3,5")]
    [InlineData("A B C A B _", 3, "A B C A B _", "")]
    [InlineData("a a A A _ _", 3, "a a A A _ _", "")]
    [InlineData("A A A _ _ _", 2, "a a A _ _ _", "0,1")]
    // A combo is never a single tile.
    [InlineData("A A A _ _ _", 1, "a a A _ _ _", "0,1")]
    [InlineData("A _ _ _ _ _", 1, "A _ _ _ _ _", "")]
    public void Enough_waiting_tiles_of_a_kind_anywhere_in_the_row_form_a_combo(string before, int amount, string after, string combos)
    {
        var row = TrayRowText.Parse(before);

        row.MarkCombos(amount, out var found);

        Assert.Equal(after, TrayRowText.Write(row));
        Assert.Equal(combos, string.Join(" ", found.Select(c => string.Join(",", c))));
    }

    [Theory]
    // A tile reaching a row with no free slot loses, even while a combo there waits to be collected.
    [InlineData("A B C D E F", "A", true, -1)]
    [InlineData("a a a D E F", "D", true, -1)]
    // Filling the last slot without a combo loses; with one it does not.
    [InlineData("A B C D E _", "F", true, 5)]
    [InlineData("A A B C D _", "A", false, 2)]
    // A combo still in the air keeps its slots: the row then fills with waiting tiles only if none is collecting.
    [InlineData("a a a B C _", "D", false, 5)]
    public void A_row_loses_when_a_tile_finds_no_slot_or_every_slot_holds_a_waiting_tile(string before, string kind, bool loses, int slot)
    {
        var row = TrayRowText.Parse(before);

        var landing = row.Land(kind, comboSize: 3, _moves);

        Assert.Equal(loses, landing.Loses);
        Assert.Equal(slot, landing.Slot);
    }

    [Fact]
    public void Collected_tiles_leave_the_row_and_the_rest_close_the_gap()
    {
        var row = TrayRowText.Parse("A B A A C _");
        row.MarkCombos(3, out _);

        row.RemoveCollected();
        row.ShiftLeft(_moves);

        Assert.Equal("B C _ _ _ _", TrayRowText.Write(row));
    }
}
