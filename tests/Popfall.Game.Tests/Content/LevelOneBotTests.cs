/*
 * Lets a bot play the first level to its end under three seeds, checking the win, the saved
 * progress and the number of presses.
 */
using Popfall.Tools;

namespace Popfall.Game.Tests.Content;

public sealed class LevelOneBotTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Pressing_the_lowest_bubble_again_and_again_wins_the_first_level(int seed)
    {
        using var host = LevelSceneHost.Start(levelsFinished: 0, seed: seed);
        using var entered = host.Enter();
        var bot = new LowestBubbleBot(host);

        var outcome = bot.Play(timeoutSeconds: 120f);

        Assert.Equal(GameState.Won, outcome);
        // The host starts with no level finished, so the 1 comes from this win.
        Assert.Equal(1, GameData.LevelsFinished);
        Assert.Contains(host.Log.Entries, e => e.Message == "Level 1 started");
        // One press per bubble at most: a cut-off bubble pops by itself.
        Assert.InRange(bot.Presses, 1, 12);
    }
}
