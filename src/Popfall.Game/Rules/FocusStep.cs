namespace Popfall.Game;

/// <summary>
/// Where a step of the focus goes among points on the field: the nearest point ahead in the step's
/// direction, counting distance off the line of the step twice, so that a point straight ahead wins
/// over a nearer one far to the side. Only points strictly ahead count; a tie goes to the earlier
/// point, so the same field always gives the same step.
/// </summary>
public static class FocusStep
{
    /// <summary>How far ahead a point must lie to count as ahead, in world units: a neighbour level with the focus is not above it.</summary>
    public const float MinimumAhead = 0.05f;

    /// <summary>The index of the point a step from <paramref name="from"/> toward <paramref name="direction"/> lands on, or -1 when none lies ahead.</summary>
    public static int Next(IReadOnlyList<Vector2> points, Vector2 from, Vector2 direction)
    {
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < points.Count; i++)
        {
            var offset = points[i] - from;
            var ahead = Vector2.Dot(offset, direction);
            if (ahead < MinimumAhead)
            {
                continue;
            }
            var aside = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var score = ahead + 2f * aside;
            if (score < bestScore)
            {
                best = i;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>The index of the point nearest <paramref name="to"/>, or -1 when there is none.</summary>
    public static int Nearest(IReadOnlyList<Vector2> points, Vector2 to)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < points.Count; i++)
        {
            var distance = Vector2.DistanceSquared(points[i], to);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }
}
