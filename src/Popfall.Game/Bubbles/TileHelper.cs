namespace Popfall.Game;

// SKELETON
public static class TileHelper
{
    public static Rigidbody2D GetOrAddRigidbody(BubbleWithObject toBubble) => throw new NotImplementedException();
    public static List<DistanceJoint2D> GetJointsAttachedTo(PlayerTile tile) => throw new NotImplementedException();
    public static void ConnectTiles(IEnumerable<BubbleWithObject> allBubbles) => throw new NotImplementedException();
    public static bool HasTileConnectionToFixed(BubbleWithObject startingBubble) => throw new NotImplementedException();
}
