using Popfall.Game;

namespace Popfall.Content.Formations;

/// <summary>
/// The phases of a level whose file is read only when the level is first played: a catalogue of
/// hundreds of levels costs a scene load no more than one. Read once, kept for the rest of the
/// run; the engines that share a catalogue read it once between them.
/// </summary>
internal sealed class LevelFilePhases(Func<IReadOnlyList<Prefab>> read) : IReadOnlyList<Prefab>
{
    private readonly Lazy<IReadOnlyList<Prefab>> _phases = new(read, LazyThreadSafetyMode.ExecutionAndPublication);

    public int Count => _phases.Value.Count;

    public Prefab this[int index] => _phases.Value[index];

    public IEnumerator<Prefab> GetEnumerator() => _phases.Value.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
