namespace Popfall.Engine.Raylib;

/// <summary>The window could not be opened: no display, or one that does not answer.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
