namespace Popfall.Game;

/// <summary>
/// The collision layer of a formation's pieces (bubbles and generators). A released tile that
/// has lodged on the formation excludes it, so that nothing of the formation can hold it again
/// on its way to the row.
/// </summary>
public static class FormationLayer
{
    public const int Layer = 1;

    public const int Mask = 1 << Layer;
}
