using System.Numerics;
using Popfall.Engine;

namespace Popfall.Game.Tests.Utilities;

public sealed class ExtensionsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void GetOrAddComponent_adds_only_when_the_object_has_none()
    {
        var holder = new GameObject("holder");

        var added = holder.GetOrAddComponent<Marker>();
        var again = holder.GetOrAddComponent<Marker>();

        Assert.Same(added, again);
        Assert.Single(holder.Components.OfType<Marker>());
    }

    [Fact]
    public void Randomize_keeps_every_element_and_the_seed_fixes_the_order()
    {
        List<int> RandomizedWithSeed(int seed)
        {
            using var host = new HeadlessHost(new EngineOptions { Seed = seed });
            return Enumerable.Range(0, 30).Randomize();
        }

        var order = RandomizedWithSeed(5);

        Assert.Equal(Enumerable.Range(0, 30), order.Order());
        Assert.NotEqual(Enumerable.Range(0, 30), order);
        Assert.Equal(order, RandomizedWithSeed(5));
        Assert.NotEqual(order, RandomizedWithSeed(6));
    }

    [Fact]
    public void GetRandom_picks_from_any_sequence_and_gives_the_default_for_none()
    {
        IEnumerable<string> kinds = new HashSet<string> { "leaf", "moon" };

        Assert.Contains(kinds.GetRandom(), kinds);
        Assert.Null(Array.Empty<string>().GetRandom());
        Assert.Null(((IEnumerable<string>?)null).GetRandom());
    }

    [Fact]
    public void Averages_are_component_wise_means_without_angle_wrapping()
    {
        Vector3[] points = [new(0, 0, 0), new(2, 4, 6), new(4, 2, 0)];

        Assert.Equal(new Vector3(2, 2, 2), points.AveragePosition());
        Assert.Equal(new Vector3(180, 0, 0), new[] { new Vector3(350, 0, 0), new Vector3(10, 0, 0) }.AverageRotation());
        Assert.Throws<InvalidOperationException>(() => Array.Empty<Vector3>().AveragePosition());
    }
}
