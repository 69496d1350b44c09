using Popfall.Content.Screens;
using Popfall.Game.Tests.Session;

namespace Popfall.Game.Tests.Screens;

/// <summary>
/// The win and fail cards take their buttons only once they have grown in, whoever presses: a
/// player still tapping or holding a key from the level cannot skip a card before it can be read.
/// </summary>
public sealed class CardReadinessTests
{
    public enum Card { Win, Fail }

    public enum Sender { Mouse, Keys, Command }

    private static (Behaviour Screen, string ReadyLine, CommandKind Kind, string Button) Show(SessionCommands level, Card card)
    {
        if (card == Card.Win)
        {
            level.Manager.Win();
            Assert.True(level.Host.RunUntil(() => level.Session.Shown<WinScreen>() is not null, 5f), "the win card came up");
            return (level.Session.Shown<WinScreen>()!, WinScreen.ReadyLine, CommandKind.Next, "NextButton");
        }
        level.Manager.Lose();
        level.Host.Step();
        var fail = SceneObject.Instantiate(level.Manager.Prefabs.FailScreenPrefab!).GetComponent<FailScreen>()!;
        return (fail, FailScreen.ReadyLine, CommandKind.Retry, "RetryButton");
    }

    private static bool HasGoneOn(Behaviour screen) => screen switch
    {
        WinScreen win => win.IsLeaving,
        FailScreen fail => fail.HasChosen,
        _ => false,
    };

    private static void Press(SessionCommands level, Behaviour screen, CommandKind kind, string button, Sender sender)
    {
        switch (sender)
        {
            case Sender.Mouse:
                level.Host.Input.ClickOn(ScreenLevel.Named(screen.gameObject, button));
                break;
            case Sender.Keys:
                level.Host.Input.PressKey(KeyCode.Return);
                break;
            default:
                level.Session.Send(PlayerCommand.Of(kind));
                break;
        }
        level.Host.Step(2);
    }

    [Theory]
    [InlineData(Card.Win, Sender.Mouse)]
    [InlineData(Card.Win, Sender.Keys)]
    [InlineData(Card.Win, Sender.Command)]
    [InlineData(Card.Fail, Sender.Mouse)]
    [InlineData(Card.Fail, Sender.Keys)]
    [InlineData(Card.Fail, Sender.Command)]
    public void A_press_while_the_card_grows_in_is_refused_and_one_once_it_has_is_taken(Card card, Sender sender)
    {
        using var level = new SessionCommands();
        var (screen, readyLine, kind, button) = Show(level, card);
        var shownAt = Time.unscaledTime;
        level.Host.Step();

        var before = level.Outcomes.Count;
        Press(level, screen, kind, button, sender);
        Assert.Equal([CommandRefusal.NotYet], level.Outcomes.Skip(before).Select(o => o.Refusal));
        Assert.False(HasGoneOn(screen));
        Assert.True(screen.IsAlive());

        Assert.True(level.Host.RunUntil(() => level.Host.Log.Entries.Any(e => e.Message == readyLine), 2f), $"no \"{readyLine}\"");
        Assert.InRange(Time.unscaledTime - shownAt, ScreenMotion.AppearSeconds, ScreenMotion.AppearSeconds + 0.05f);
        before = level.Outcomes.Count;
        Press(level, screen, kind, button, sender);
        Assert.Equal([CommandRefusal.None], level.Outcomes.Skip(before).Select(o => o.Refusal));
        Assert.True(HasGoneOn(screen));
    }

    /// <summary>Pressed in every frame from the card's first: refused until the frame that says it is ready, taken in that frame.</summary>
    [Theory]
    [InlineData(Card.Win)]
    [InlineData(Card.Fail)]
    public void Pressed_in_every_frame_the_card_is_taken_first_in_the_frame_it_logs_as_ready(Card card)
    {
        using var level = new SessionCommands();
        var (screen, readyLine, kind, _) = Show(level, card);
        var shownAt = Time.unscaledTime;
        var before = level.Outcomes.Count;

        var frames = 0;
        while (!HasGoneOn(screen) && frames++ < 60)
        {
            var linesBefore = level.Host.Log.Entries.Count(e => e.Message == readyLine);
            level.Session.Send(PlayerCommand.Of(kind));
            level.Host.Step();
            var readyNow = level.Host.Log.Entries.Count(e => e.Message == readyLine) > linesBefore;
            var outcome = level.Outcomes[^1];
            Assert.Equal(readyNow ? CommandRefusal.None : CommandRefusal.NotYet, outcome.Refusal);
        }

        Assert.True(HasGoneOn(screen));
        Assert.InRange(Time.unscaledTime - shownAt, ScreenMotion.AppearSeconds, ScreenMotion.AppearSeconds + 0.05f);
        Assert.Equal(frames - 1, level.Outcomes.Skip(before).Count(o => o.Refusal == CommandRefusal.NotYet));
    }
}
