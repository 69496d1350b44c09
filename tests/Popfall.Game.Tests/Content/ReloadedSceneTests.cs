using System.Runtime.CompilerServices;

namespace Popfall.Game.Tests.Content;

/// <summary>A reloaded level leaves nothing of the scene before it reachable: no handler of a static event keeps a dead scene alive.</summary>
public sealed class ReloadedSceneTests
{
    [Fact]
    public void After_a_reload_the_old_scene_and_its_bought_slot_can_be_collected()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 5);
        host.RunFor(2f);
        var old = BuyTheSlot();

        SceneManager.LoadScene(1);
        host.RunFor(1f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.NotNull(GameManager.Instance);
        Assert.False(old.Slot.IsAlive, "the bought slot is still reachable");
        Assert.False(old.Manager.IsAlive, "the old game manager is still reachable");
    }

    /// <summary>Buys the slot for sale; only weak references leave this method, so the test itself holds nothing of the scene.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Slot, WeakReference Manager) BuyTheSlot()
    {
        var slot = SceneObject.FindObjectOfType<BuyableCollectorSlot>()!;
        GameData.TotalPlayerCurrency = 10_000;
        slot.TryBuy();
        Assert.True(slot.IsBought);
        return (new WeakReference(slot), new WeakReference(GameManager.Instance));
    }
}
