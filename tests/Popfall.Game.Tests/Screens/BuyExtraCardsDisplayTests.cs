/*
 * Checks the screen that offers extra tiles for coins. The first test initializes it alone,
 * against a manager with known prices and a tilted camera; the second opens it next to a fail
 * screen in a running level and buys through a simulated click.
 */
using Popfall.Engine;

namespace Popfall.Game.Tests.Screens;

public sealed class BuyExtraCardsDisplayTests
{
    [Fact]
    public void Initializing_shows_the_amount_and_price_and_faces_the_tilted_camera()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        // The tag makes this camera the main one; its 20 degree tilt is what the screen's rotation
        // is compared with below.
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.rotation = EulerAngles.ToQuaternion(new Vector3(20f, 0f, 0f));
        var manager = SceneObject.Instantiate(new Prefab("GameManager", root =>
            root.AddComponent<GameManager>().Config = new ConfigData { BuyExtraMovesAmount = 5, BuyExtraMovesPrice = 1500 })).GetComponent<GameManager>()!;
        var holder = new GameObject("Holder").transform;
        holder.position = new Vector3(3f, 1f, 0f);
        // The holder, the spawn position and the scale of 3 are all off on purpose, so the zero
        // position and unit scale checked below can only come from Initialize.
        var screen = SceneObject.Instantiate(ScreenTemplates.BuyExtra, new Vector3(7f, 7f, 0f), Quaternion.Identity, holder);
        screen.transform.localScale = new Vector3(3f, 3f, 3f);

        screen.GetComponent<BuyExtraCards>()!.Initialize(manager);

        Assert.Equal("+5", ScreenTemplates.TextOf(screen, "Amount"));
        Assert.Equal("1500", ScreenTemplates.TextOf(screen, "Price"));
        Assert.Equal(Vector3.Zero, screen.transform.localPosition);
        Assert.Equal(Vector3.One, screen.transform.localScale);
        Assert.Equal(20f, screen.transform.eulerAngles.X, 3);
        Assert.Equal(0f, screen.transform.eulerAngles.Y, 3);
        Assert.Equal(0f, screen.transform.eulerAngles.Z, 3);
    }

    [Fact]
    public void Buying_on_the_fail_screen_removes_an_open_extra_tiles_screen()
    {
        using var host = ScreenLevel.Start();
        using var entered = host.Enter();
        // Exactly the price, so the purchase is affordable with nothing to spare.
        GameData.TotalPlayerCurrency = (int)ScreenLevel.Price;
        var offer = SceneObject.Instantiate(ScreenTemplates.BuyExtra);
        var failScreen = SceneObject.Instantiate(ScreenTemplates.Fail);
        // Lets both new screens go through a frame before the click is sent to the button.
        host.Step();

        host.Input.ClickOn(ScreenTemplates.Part(failScreen, "Buy"));
        // Both screens are given 0.6 s to disappear, as their removal need not happen in the frame
        // of the click.
        host.RunFor(0.6f);

        Assert.False(failScreen.IsAlive());
        Assert.False(offer.IsAlive());
    }
}
