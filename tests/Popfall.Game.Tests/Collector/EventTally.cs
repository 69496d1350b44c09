/*
 * Keeps counts, frame numbers and tiles in the order the events arrive, from construction until
 * disposal. Because the events are static, a tally left undisposed would go on recording in later
 * tests.
 */
namespace Popfall.Game.Tests.Collector;

/// <summary>Listens to the collector's and the tile's static events for the length of a test.</summary>
internal sealed class EventTally : IDisposable
{
    public EventTally()
    {
        BottomCollector.OnCollectionStarted += CountCollectionStarted;
        NormalTile.OnCollected += RecordCollected;
    }

    public int CollectionsStarted { get; private set; }
    public List<int> CollectionStartFrames { get; } = new();
    public List<NormalTile> Collected { get; } = new();
    /// <summary>
    /// Worked out on each read from the collected tiles, so their Data must still be set after the
    /// pop.
    /// </summary>
    public List<string> CollectedKinds => Collected.Select(t => t.Data!.name).ToList();

    public void Dispose()
    {
        BottomCollector.OnCollectionStarted -= CountCollectionStarted;
        NormalTile.OnCollected -= RecordCollected;
    }

    private void CountCollectionStarted()
    {
        CollectionsStarted++;
        CollectionStartFrames.Add(Time.frameCount);
    }

    private void RecordCollected(NormalTile tile) => Collected.Add(tile);
}
