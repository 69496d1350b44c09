using Popfall.Content;

namespace Popfall.Tools;

/// <summary>
/// The level being edited and the steps that made it: each edit is an action holding the
/// (immutable) level before and after it, so undo and redo restore exactly what was there.
/// </summary>
public sealed class EditHistory
{
    private readonly List<EditAction> _done = new();
    private readonly List<EditAction> _undone = new();
    private LevelFile _saved;

    public EditHistory(LevelFile level)
    {
        Current = level;
        _saved = level;
    }

    public LevelFile Current { get; private set; }

    /// <summary>True when the level differs from the one last saved (or opened).</summary>
    public bool HasUnsavedChanges => !ReferenceEquals(Current, _saved);

    public int UndoCount => _done.Count;
    public int RedoCount => _undone.Count;

    /// <summary>Makes <paramref name="after"/> the level, as one step; a step that changes nothing is no step.</summary>
    public void Do(string name, LevelFile after)
    {
        if (ReferenceEquals(after, Current))
        {
            return;
        }
        _done.Add(new EditAction(name, Current, after));
        _undone.Clear();
        Current = after;
    }

    /// <summary>Takes the last step back; the name of the step, or null when there is none.</summary>
    public string? Undo()
    {
        if (_done.Count == 0)
        {
            return null;
        }
        var action = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        _undone.Add(action);
        Current = action.Before;
        return action.Name;
    }

    public string? Redo()
    {
        if (_undone.Count == 0)
        {
            return null;
        }
        var action = _undone[^1];
        _undone.RemoveAt(_undone.Count - 1);
        _done.Add(action);
        Current = action.After;
        return action.Name;
    }

    /// <summary>The level as it stands has been saved.</summary>
    public void MarkSaved() => _saved = Current;
}
