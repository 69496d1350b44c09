using Popfall.Game;

namespace Popfall.Content.Presentation;

/// <summary>
/// Sizes the tray's bar to the slots the collector built (six, or seven with one for sale), so
/// that the bar always hugs its wells.
/// </summary>
public sealed class TrayFit : Behaviour
{
    private readonly List<CollectorSlot> _slots = new();

    /// <summary>The bar's parts, each sized to the row plus <see cref="padding"/> (and its own extra width).</summary>
    public List<(ShapeRenderer Part, float ExtraWidth)> parts { get; } = new();

    public float slotSize { get; set; } = 0.75f;
    public float padding { get; set; } = 0.3f;

    protected override void Start() => Fit();

    public void Fit()
    {
        _slots.Clear();
        GetComponentsInChildren(_slots, includeInactive: true);
        if (_slots.Count == 0)
        {
            return;
        }
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var slot in _slots)
        {
            var x = transform.InverseTransformPoint(slot.transform.position).X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }
        var width = max - min + slotSize + padding;
        var middle = (min + max) * 0.5f;
        foreach (var (part, extra) in parts)
        {
            part.size = part.size with { X = width + extra };
            part.offset = part.offset with { X = middle };
        }
    }
}
