namespace Popfall.Game;

/// <summary>
/// Where the keyboard's focus goes among the bubbles that take a press: with an arrow, to the
/// nearest one in that direction (within forty-five degrees of it, a sideways offset counting
/// twice its length); with no focus yet, to the one nearest the middle of the play area.
/// </summary>
public static class FocusStep
{
    /// <summary>The index of the candidate an arrow in <paramref name="direction"/> reaches from <paramref name="from"/>, or -1 when none lies that way.</summary>
    public static int Toward(IReadOnlyList<Vector2> candidates, Vector2 from, Vector2 direction)
    {
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var offset = candidates[i] - from;
            var along = Vector2.Dot(offset, direction);
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            if (along <= 0.01f || across > along)
            {
                continue;
            }
            var score = along + 2f * across;
            if (score < bestScore)
            {
                best = i;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>The index of the candidate nearest <paramref name="point"/>, or -1 when there is none.</summary>
    public static int Nearest(IReadOnlyList<Vector2> candidates, Vector2 point)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var distance = Vector2.DistanceSquared(candidates[i], point);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }
}
