namespace Popfall.Game;

// SKELETON
public sealed class DotConnecter : Behaviour
{
    public void Initialize(BubbleWithObject first, BubbleWithObject second) => throw new NotImplementedException();
    public void SelfDestroy() => Destroy(gameObject);
}
