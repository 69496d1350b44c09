namespace Popfall.Engine;

/// <summary>
/// A save file the store moved or copied aside so that nothing in it is lost: the whole file
/// when it could not be read at all (the game then starts from defaults), or a copy of it when
/// only some of its values could not be used (the rest were read).
/// </summary>
/// <param name="Path">Where the file is kept now.</param>
public sealed record KeptAsideFile(string Path, bool IsWholeFileUnreadable);
