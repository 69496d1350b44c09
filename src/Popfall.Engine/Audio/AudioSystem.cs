namespace Popfall.Engine;

public sealed class AudioSystem
{
    private readonly GameEngine _engine;

    internal AudioSystem(GameEngine engine) => _engine = engine;

    internal void Tick()
    {
    }

    internal void Shutdown()
    {
    }
}
