/*
 * Makes the win, fail and extra-tiles cards from their templates and checks the references and
 * button listeners their components hold. No frame is stepped after a card is made, so what is
 * checked is the state the template leaves behind. The win card needs a running level around it,
 * while the other two are made in an empty host.
 */
using Popfall.Content.Screens;

namespace Popfall.Game.Tests.Screens;

/// <summary>What each screen template hands its logic component, checked before the screen ever runs.</summary>
public sealed class ScreenTemplateTests
{
    [Fact]
    public void The_win_screen_hands_its_logic_the_level_title_the_amount_and_the_next_button()
    {
        // A screen is only ever shown in a level, by its game manager.
        using var host = ScreenLevel.Start();
        using var entered = host.Enter();
        var root = SceneObject.Instantiate(WinScreenTemplate.Prefab);
        var screen = root.GetComponent<WinScreen>()!;

        // Comparing roots shows that the text belongs to this very copy of the card, not to the
        // template or another copy.
        Assert.Same(root, screen.levelTextMesh!.transform.root.gameObject);
        Assert.Same(root, screen.currencyTextMesh!.transform.root.gameObject);
        Assert.NotSame(screen.levelTextMesh, screen.currencyTextMesh);
        Assert.Same(root, screen.nextButton!.transform.root.gameObject);
        // Exactly one listener: with none the button would be dead, with two a press would act
        // twice.
        Assert.Equal(1, screen.nextButton.onClick.listenerCount);
        Assert.Equal(WinScreenTemplate.NextLabel, screen.nextButton.GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void The_fail_screen_shows_its_price_on_both_buy_buttons_and_starts_with_the_usable_one()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var root = SceneObject.Instantiate(FailScreenTemplate.Prefab);
        var screen = root.GetComponent<FailScreen>()!;
        var usable = screen.buyBtn!;
        var greyed = screen.buyDisabledBtn!;

        // Two distinct texts, and below exactly one under each button, so neither price can be
        // missing or wired twice.
        Assert.Equal(2, screen.priceTextMeshes.Distinct().Count());
        Assert.Single(screen.priceTextMeshes, t => IsBeneath(t.transform, usable.transform));
        Assert.Single(screen.priceTextMeshes, t => IsBeneath(t.transform, greyed.transform));
        Assert.True(usable.activeSelf);
        Assert.False(greyed.activeSelf);
        // The greyed-out button is inactive at this point, so the search has to include inactive
        // objects to find it.
        Assert.True(usable.GetComponentInChildren<Button>(includeInactive: true)!.interactable);
        Assert.False(greyed.GetComponentInChildren<Button>(includeInactive: true)!.interactable);
        Assert.Equal(1, usable.GetComponent<Button>()!.onClick.listenerCount);
        Assert.Equal(1, ScreenLevel.Named(root, "RetryButton").GetComponent<Button>()!.onClick.listenerCount);
    }

    [Fact]
    public void The_extra_tiles_screen_hands_its_logic_the_amount_and_the_price()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var root = SceneObject.Instantiate(BuyExtraTemplate.Prefab);
        var screen = root.GetComponent<BuyExtraCards>()!;

        Assert.Same(root, screen.cardsAmountTextMesh!.transform.root.gameObject);
        Assert.Same(root, screen.priceTextMesh!.transform.root.gameObject);
        Assert.NotSame(screen.cardsAmountTextMesh, screen.priceTextMesh);
        Assert.Equal(1, ScreenLevel.Named(root, "BuyButton").GetComponent<Button>()!.onClick.listenerCount);
        Assert.Equal(1, ScreenLevel.Named(root, "RetryButton").GetComponent<Button>()!.onClick.listenerCount);
    }

    /// <summary>
    /// Walks up from the node to the root and returns true on meeting the ancestor; a node counts
    /// as beneath itself.
    /// </summary>
    private static bool IsBeneath(Transform node, Transform ancestor)
    {
        for (var t = node; t is not null; t = t.parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }
        return false;
    }
}
