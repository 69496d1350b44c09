using Popfall.Content;

namespace Popfall.Tools;

/// <summary>
/// Every bubble lies whole within the build area around the formation's root, the part of the
/// screen the camera frames for a formation; a bubble beyond it is cut off by the screen's edge
/// or pushed into the walls. (The loader refuses only a centre well beyond it.)
/// </summary>
public sealed class BuildAreaCheck : ILevelCheck
{
    public const float Width = LevelLimits.BuildAreaWidth;
    public const float Height = LevelLimits.BuildAreaHeight;

    public string Name => "build area";

    public IEnumerable<PhaseFault> Check(PhaseGeometry phase)
    {
        for (var i = 0; i < phase.Pieces.Count; i++)
        {
            var piece = phase.Pieces[i];
            if (MathF.Abs(piece.Position.X) + piece.Radius > Width / 2f + NoOverlapCheck.Tolerance)
            {
                yield return new PhaseFault(PhaseFault.Bubble(i), "x", $"{piece.Position.X:0.##} puts it outside the build area, which reaches {Width / 2f:0.##} either side");
            }
            if (MathF.Abs(piece.Position.Y) + piece.Radius > Height / 2f + NoOverlapCheck.Tolerance)
            {
                yield return new PhaseFault(PhaseFault.Bubble(i), "y", $"{piece.Position.Y:0.##} puts it outside the build area, which reaches {Height / 2f:0.###} above and below");
            }
        }
    }
}
