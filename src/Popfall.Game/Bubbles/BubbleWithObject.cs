namespace Popfall.Game;

// SKELETON — members other subsystems use; the bubbles helper fills in the behaviour.
public sealed class BubbleWithObject : PlayerTile
{
    public static event Action<BubbleWithObject>? OnPopped_Static;
    public static event Action<BubbleWithObject>? OnPoppedWithTap;
    public event Action? OnPopped;

    public bool Fixed { get; set; }
    public List<TileData?> ColorsInside { get; set; } = new();
    public bool IsMystery { get; set; }
    public List<NormalTile> TilesInside { get; set; } = new();
    public List<BubbleWithObject> ConnectedBubbles { get; set; } = new();
    public Rigidbody2D? RigidbodyCached { get; set; }
    public bool IsPopped { get; private set; }
    public bool IsForGenerator { get; set; }
    public bool IsTappingDisabled { get; set; }

    public void TryPop() => throw new NotImplementedException();
    public void ApplyDesignerSettings() => throw new NotImplementedException();
}
