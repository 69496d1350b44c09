namespace Popfall.Engine;

public sealed class RenderSystem
{
    private readonly GameEngine _engine;

    internal RenderSystem(GameEngine engine) => _engine = engine;

    internal void Render()
    {
    }
}
