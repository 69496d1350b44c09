namespace Popfall.Engine;

/// <summary>Pointer and keys of one engine, and the dispatch of presses to UI and colliders.</summary>
public sealed class InputSystem
{
    private readonly GameEngine _engine;

    internal InputSystem(GameEngine engine) => _engine = engine;

    internal void Poll()
    {
    }

    internal void DispatchPointer()
    {
    }
}
