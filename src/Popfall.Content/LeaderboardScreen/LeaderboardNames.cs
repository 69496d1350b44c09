/*
 * Supplies the fixed pool of 40 rival names that LeaderboardAssets.Column passes to the
 * leaderboard.
 */
namespace Popfall.Content.LeaderboardScreen;

/// <summary>The rivals' names: the kind of handles players pick.</summary>
public static class LeaderboardNames
{
    /// <summary>
    /// Keep new names short: the slot shows them on one line, 380 units wide, with wrapping off.
    /// </summary>
    public static IReadOnlyList<string> Pool { get; } = new[]
    {
        "BubbleBoss", "Mira_K", "PopQueen", "Tomasz88", "luna.pop", "Kiko", "SirPopsALot", "Ana Sofia",
        "JellyJam", "Noor", "captain_fizz", "Elif", "Wobbles", "Matteo", "pip", "Hana", "Ragnar_77",
        "TinyTiles", "Olu", "Fizzbuzz", "Yuki", "Grandma Rose", "Leo the Great", "Priya", "zz_top_pop",
        "Sunny", "Bram", "NightOwl", "Ines", "Kwame", "Marta", "PopCornelius", "Dani", "Sasha",
        "triple_trouble", "Aiko", "Benji", "Lina", "Hugo", "Coco",
    };
}
