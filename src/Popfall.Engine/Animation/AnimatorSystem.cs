namespace Popfall.Engine;

public sealed class AnimatorSystem
{
    private readonly GameEngine _engine;

    internal AnimatorSystem(GameEngine engine) => _engine = engine;

    internal void Tick()
    {
    }
}
