/*
 * Checks RowRoom.CanTake, which decides whether a group of tiles landing together fits a row of
 * six slots where three of a kind make a set.
 */
namespace Popfall.Game.Tests.Rules;

public sealed class RowRoomTests
{
    private static readonly TileData Red = new() { name = "red", Material = new Material("red", Color.White) };
    private static readonly TileData Blue = new() { name = "blue", Material = new Material("blue", Color.White) };
    private static readonly TileData Green = new() { name = "green", Material = new Material("green", Color.White) };

    /// <summary>
    /// Any letter other than r or b becomes green.
    /// </summary>
    private static TileData?[] Kinds(string letters) => [.. letters.Select(c => c switch { 'r' => Red, 'b' => Blue, _ => Green })];

    [Theory]
    // waiting, leaving, incoming: whether six slots take them all at once
    [InlineData("", 0, "rbgrbg", false)]
    [InlineData("", 0, "rbgrb", true)]
    [InlineData("rb", 0, "gg", true)]
    [InlineData("rbgg", 0, "rb", false)]
    [InlineData("rbgg", 0, "gb", true)]
    [InlineData("rb", 2, "g", true)]
    [InlineData("rb", 3, "g", false)]
    [InlineData("rb", 3, "gg", false)]
    [InlineData("rrbb", 0, "r", true)]
    [InlineData("rrbbg", 0, "g", false)]
    [InlineData("rrbbg", 0, "b", true)]
    [InlineData("rrbbgg", 0, "r", false)]
    [InlineData("", 0, "", true)]
    public void The_row_takes_tiles_landing_together_only_with_a_free_slot_each_or_a_set_as_the_last_fills_it(string waiting, int leaving, string incoming, bool takes)
    {
        // Leaving tiles still use up slots: two waiting, three leaving and one landing fill all
        // six without a set, so the answer is no. With "rbgg" and "gb" the row also fills, but the
        // third green completes a set, so it is yes. Seven tiles never fit, even with a set among
        // them.
        Assert.Equal(takes, RowRoom.CanTake(Kinds(waiting), leaving, 6, 3, Kinds(incoming)));
    }
}
