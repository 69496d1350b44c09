namespace Popfall.Engine;

/// <summary>What stands at a path in a folder.</summary>
public enum EntryKind
{
    Missing,
    RegularFile,
    Folder,
    SymbolicLink,

    /// <summary>A pipe, a device, a socket, or a link that leads nowhere it can end (a loop).</summary>
    Other,
}
