namespace Popfall.Tools;

/// <summary>No two bubbles overlap: overlapping bodies push each other apart and the formation jumps when it is built.</summary>
public sealed class NoOverlapCheck : ILevelCheck
{
    /// <summary>How far circles may reach into each other before it counts, for rounding in the files.</summary>
    public const float Tolerance = 1e-4f;

    public string Name => "no overlap";

    public IEnumerable<PhaseFault> Check(PhaseGeometry phase)
    {
        var pieces = phase.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            for (var j = i + 1; j < pieces.Count; j++)
            {
                var gap = Vector3.Distance(pieces[i].Position, pieces[j].Position) - pieces[i].Radius - pieces[j].Radius;
                if (gap < -Tolerance)
                {
                    yield return new PhaseFault($"bubbles {i + 1} and {j + 1}", "x, y", $"they overlap by {-gap:0.###}");
                }
            }
        }
    }
}
