using Popfall.Game.Tests.Screens;
using Popfall.Tools;

namespace Popfall.Game.Tests.Reliability;

/// <summary>
/// Between two of its levels the soak does what a player does before the next level comes: the
/// tiles of the last press land, and a win goes on from its card. Whenever the player stopped,
/// from the last press to past the win, the next level loads without leaving a win before its card.
/// </summary>
public sealed class SoakGoOnTests
{
    /// <summary>From the last press to past the win card, in frames of 1/60 s.</summary>
    private const int LastPressFrames = 180;

    public static TheoryData<int> MomentsAfterTheLastPress()
    {
        var moments = new TheoryData<int>();
        for (var frame = 0; frame <= LastPressFrames; frame += 10)
        {
            moments.Add(frame);
        }
        return moments;
    }

    [Theory]
    [MemberData(nameof(MomentsAfterTheLastPress))]
    public void The_next_level_loads_over_a_level_only_once_its_win_has_gone_on_from_its_card(int firstFrame)
    {
        // Ten neighbouring frames per case: together the cases stop at every frame of the window.
        for (var frame = firstFrame; frame < firstFrame + 10 && frame <= LastPressFrames; frame++)
        {
            using var game = EndOfLevelGame.Start(EndOfLevelGame.OnePhaseLevel);
            game.Pop();
            game.Host.Step(frame);

            Soak.GoOn(game.Host, out var won);
            var cardsShown = game.WinCardsShown;
            GameData.LevelsFinished = 2;
            game.Host.LoadScene(1);
            game.WaitForPhaseInPlace();

            Assert.True(won);
            Assert.Equal(1, cardsShown);
            Assert.Equal(1, game.Events.Count("won"));
        }
    }
}
