namespace Popfall.Game;

// SKELETON
public sealed class DynamicWalls : Behaviour
{
    public float minX = 3f;
    public Transform? leftWall;
    public Transform? rightWall;
}
