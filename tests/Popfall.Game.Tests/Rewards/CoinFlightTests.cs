/*
 * Pops bubbles in a running level until a set of three tiles is collected, then follows the coins
 * through CoinFlight: how many are in the air, what the label reads, how they near the counter and
 * that nothing is left at the end. The NormalTile.OnCollected event tells the test when the set
 * has paid.
 */
using Popfall.Content.Scenes;
using Popfall.Game.Tests.Content;

namespace Popfall.Game.Tests.Rewards;

/// <summary>The coins a set pays fly from where its tiles popped to the counter, under a "+N" of what it paid.</summary>
public sealed class CoinFlightTests
{
    [Fact]
    public void A_collected_set_sends_a_coin_per_tile_to_the_counter_under_one_label_of_its_pay()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 1);
        using var entered = host.Enter();
        var manager = GameManager.Instance!;
        var flight = SceneObject.FindObjectOfType<CoinFlight>()!;
        var collected = new List<NormalTile>();
        NormalTile.OnCollected += collected.Add;
        // Popping waits until the formation stands at the centre, within 0.01 of x = 0.
        Assert.True(host.RunUntil(() => manager.Formation is { } f && MathF.Abs(f.transform.localPosition.X) < 0.01f, 5f));

        // Lowest first until a set pays.
        while (collected.Count == 0 && manager.Formation!.AllBubbles.Where(b => !b.IsPopped).OrderBy(b => b.transform.position.Y).FirstOrDefault() is { } next)
        {
            next.TryPop();
            host.RunUntil(() => collected.Count > 0, 1.5f);
        }
        // Removal works because two delegates made from the same list's Add compare equal; the
        // event is static and would otherwise keep the list.
        NormalTile.OnCollected -= collected.Add;
        Assert.Equal(3, collected.Count);
        host.Step();

        Assert.Equal(3, flight.CoinsFlying);
        // One label carries the whole set's pay: at 2 coins per tile it would read "+6", not three
        // times "+2".
        Assert.Equal([$"+{3 * GameEconomy.CoinsPerTile}"], flight.GainsShown);
        var coins = flight.transform.Children.Where(c => c.gameObject.activeSelf && c.GetComponent<Image>() is not null).ToList();
        var counter = RectTransform.Of(flight.target!.gameObject).screenCenter;
        var before = coins.Select(c => Vector2.Distance(RectTransform.Of(c.gameObject).screenCenter, counter)).ToList();
        host.RunFor(flight.flightSeconds * 0.7f);
        var during = coins.Select(c => Vector2.Distance(RectTransform.Of(c.gameObject).screenCenter, counter)).ToList();
        // After 70% of the flight each coin must have under 70% of its starting distance left, so
        // one that began 500 away must be nearer than 350.
        Assert.All(before.Zip(during), pair => Assert.True(pair.Second < pair.First * 0.7f, $"a coin did not close in on the counter: {pair.First} then {pair.Second}"));

        host.RunFor(1f);
        Assert.Equal(0, flight.CoinsFlying);
        Assert.Empty(flight.GainsShown);
    }
}
