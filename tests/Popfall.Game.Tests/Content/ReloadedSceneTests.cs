using System.Runtime.CompilerServices;

namespace Popfall.Game.Tests.Content;

/// <summary>
/// A reloaded level leaves nothing of the scene before it reachable: a handler left on a static
/// event, or any other reference the engine or the game keeps past the reload, would hold a dead
/// scene in memory at every retry and every next level.
/// </summary>
public sealed class ReloadedSceneTests
{
    [Fact]
    public void After_a_reload_nothing_of_the_old_scene_can_be_reached()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 5);
        using var entered = host.Enter();
        host.RunFor(2f);
        var old = PlayAndTakeHold(host);

        SceneManager.LoadScene(1);
        host.RunFor(1f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.NotNull(GameManager.Instance);
        var kept = new List<string>();
        foreach (var reference in old)
        {
            // What survives a scene load on purpose is still alive, not destroyed.
            if (reference.Target is SceneObject { IsDestroyed: true } dead)
            {
                kept.Add(dead is Component component ? $"{component.GetType().Name} on {component.gameObject.name}" : ((GameObject)dead).name);
            }
        }
        Assert.True(kept.Count == 0, $"{kept.Count} objects of the old scene are still reachable, among them: {string.Join(", ", kept.Distinct().Take(12))}");
    }

    /// <summary>
    /// Pops a bubble, buys the slot for sale and lets a combo begin, then takes a weak hold of
    /// every object and component of the scene; only weak references leave this method, so the
    /// test itself keeps nothing of the scene.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> PlayAndTakeHold(HeadlessHost host)
    {
        GameData.TotalPlayerCurrency = 10_000;
        var slot = SceneObject.FindObjectOfType<BuyableCollectorSlot>()!;
        slot.TryBuy();
        Assert.True(slot.IsBought);
        GameManager.Instance!.Formation!.AllBubblesExceptGeneratorBubbles[^1].HandlePress();
        host.RunFor(1.5f);

        var references = new List<WeakReference>();
        foreach (var gameObject in host.Engine.Objects.All)
        {
            references.Add(new WeakReference(gameObject));
            foreach (var component in gameObject.Components)
            {
                references.Add(new WeakReference(component));
            }
        }
        references.Add(new WeakReference(slot));
        return references;
    }
}
