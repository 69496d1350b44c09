namespace Popfall.Engine;

public abstract class Collider2D : Behaviour
{
}
