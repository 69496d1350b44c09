using Popfall.Content.Screens;

namespace Popfall.Game.Tests.Screens;

/// <summary>
/// The win card shows the stars the win earned, one popping into its well after another, and says
/// so when they beat the level's best; reduced motion fades them in instead; and a press at any
/// moment of their appearance goes on exactly as it would once they stand.
/// </summary>
public sealed class WinStarsTests
{
    /// <summary>Wins the one-phase level (three tiles in the row at most: three stars) and runs until its card appears.</summary>
    private static WinScreen WinLevel(EndOfLevelGame game)
    {
        game.Pop();
        Assert.True(game.Host.RunUntil(() => game.WinCard is not null, 5f));
        return game.WinCard!;
    }

    private static List<GameObject> Shown(WinStars stars) => stars.stars.Where(s => s.gameObject.activeInHierarchy).Select(s => s.gameObject).ToList();

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_card_shows_the_stars_of_the_win_and_says_when_they_beat_the_best_kept(int bestBefore, bool isNewBest)
    {
        using var game = EndOfLevelGame.Start(EndOfLevelGame.OnePhaseLevel);
        if (bestBefore > 0)
        {
            Prefs.SetInt(LevelResults.BestStarsKey(EndOfLevelGame.OnePhaseLevel), bestBefore);
        }
        var stars = WinLevel(game).stars!;

        // Nothing yet as the card grows in; then every star of the win, and the badge last.
        Assert.Empty(Shown(stars));
        Assert.False(stars.newBestBadge!.gameObject.activeSelf);
        Assert.True(game.Host.RunUntil(() => stars.HasFinished, 3f));
        Assert.Equal(3, game.Manager.StarsWon);
        Assert.Equal(3, Shown(stars).Count);
        Assert.Equal(isNewBest, stars.newBestBadge.gameObject.activeSelf);
        Assert.Equal(Math.Max(3, bestBefore), LevelResults.BestStars(EndOfLevelGame.OnePhaseLevel));
        Assert.All(Shown(stars), s => Assert.Equal(1f, s.transform.localScale.X, 3));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Only_the_stars_earned_appear_the_others_stay_empty_wells(int earned)
    {
        using var host = ScreenLevel.Start();
        using var entered = host.Enter();
        var stars = SceneObject.Instantiate(WinScreenTemplate.Prefab).GetComponent<WinScreen>()!.stars!;
        host.Step();
        stars.Show(earned, isNewBest: false);
        host.RunFor(3f);

        Assert.True(stars.HasFinished);
        Assert.Equal(stars.stars.Take(earned).Select(s => s.gameObject), Shown(stars));
        Assert.Equal(3, stars.stars.Count(s => s.transform.parent!.gameObject.activeInHierarchy));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stars_pop_past_their_size_and_settle_but_with_reduced_motion_only_fade_in(bool reducedMotion)
    {
        using var game = EndOfLevelGame.Start(EndOfLevelGame.OnePhaseLevel);
        Prefs.SetInt(LevelResults.BestStarsKey(EndOfLevelGame.OnePhaseLevel), 1);
        GameOptions.ReducedMotion = reducedMotion;
        var stars = WinLevel(game).stars!;
        var largest = 0f;
        var turned = 0f;
        var faintest = 1f;
        while (!stars.HasFinished)
        {
            game.Host.Step();
            foreach (var star in stars.stars.Append(stars.newBestBadge!).Where(s => s.gameObject.activeInHierarchy))
            {
                largest = MathF.Max(largest, star.transform.localScale.X);
                turned = MathF.Max(turned, MathF.Abs(star.transform.localRotation.Z));
                if (star.GetComponent<Image>() is { } image && star != stars.newBestBadge)
                {
                    faintest = MathF.Min(faintest, image.color.a);
                }
            }
        }

        if (reducedMotion)
        {
            Assert.True(largest <= 1.0001f, $"a star grew to {largest} of its size");
            Assert.Equal(0f, turned);
            Assert.True(faintest < 0.5f, "the stars did not fade in");
        }
        else
        {
            Assert.True(largest > 1.1f, $"the stars grew only to {largest} of their size");
            Assert.True(turned > 0.05f, "the stars did not turn as they popped in");
        }
        Assert.True(stars.newBestBadge!.gameObject.activeSelf);
    }

    /// <summary>
    /// NEXT (clicked, or Return) at moments from the card's first frame to past the last star: a
    /// press while the card still grows in is refused and leaves it standing, and the first press
    /// once it has grown in makes one reload into the next level, the result kept.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(8, false)]
    [InlineData(24, true)]
    [InlineData(30, false)]
    [InlineData(40, false)]
    [InlineData(52, true)]
    [InlineData(64, false)]
    [InlineData(90, false)]
    public void Next_pressed_at_any_moment_of_the_stars_appearing_goes_on_once_with_the_result_kept(int framesAfterCard, bool withReturn)
    {
        using var game = EndOfLevelGame.Start(EndOfLevelGame.OnePhaseLevel);
        Prefs.SetInt(LevelResults.BestStarsKey(EndOfLevelGame.OnePhaseLevel), 2);
        var card = WinLevel(game);
        game.Host.Step(framesAfterCard);
        var loads = game.Loads;
        var stillAppearing = !card.stars!.HasFinished;

        var outcomes = new List<CommandOutcome>();
        GameSession.OnCommand += outcomes.Add;
        void PressNext()
        {
            outcomes.Clear();
            if (withReturn)
            {
                game.Host.Input.PressKey(KeyCode.Return);
            }
            else
            {
                Assert.True(game.PressNext());
            }
            Assert.True(game.Host.RunUntil(() => outcomes.Count > 0, 0.2f), "NEXT was not sent");
        }
        PressNext();
        if (framesAfterCard < 20)
        {
            Assert.Equal(CommandRefusal.NotYet, outcomes[0].Refusal);
        }
        if (outcomes[0].Refusal == CommandRefusal.NotYet)
        {
            Assert.False(card.IsLeaving);
            Assert.True(game.Host.RunUntil(() => card.TakesPresses, 1f));
            PressNext();
        }
        GameSession.OnCommand -= outcomes.Add;
        Assert.Equal(CommandRefusal.None, outcomes[0].Refusal);
        Assert.True(game.Host.RunUntil(() => card.IsLeaving, 0.2f));
        // A second press while the card fades out changes nothing.
        game.PressNext();
        game.Host.Input.PressKey(KeyCode.Return);
        Assert.True(game.Host.RunUntil(() => game.Loads > loads, 3f));
        game.Host.RunFor(1f);

        Assert.Equal(loads + 1, game.Loads);
        Assert.Equal(EndOfLevelGame.OnePhaseLevel, GameData.LevelsFinished);
        Assert.Equal(3, LevelResults.BestStars(EndOfLevelGame.OnePhaseLevel));
        Assert.Equal(EndOfLevelGame.OnePhaseLevel + 1, game.Manager.LevelInfo!.LevelAsInt);
        if (framesAfterCard < 40)
        {
            Assert.True(stillAppearing, "the press came after the stars had all appeared");
        }
    }
}
