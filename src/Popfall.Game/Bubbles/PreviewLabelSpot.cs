namespace Popfall.Game;

/// <summary>
/// Where the fall preview's label goes: beside the hovered bubble (right, then left), below the
/// group that would fall, or failing those above or at a diagonal, then farther out round the
/// hovered bubble, always whole inside the view. It never covers a bubble the preview names when
/// any place does not; of those places, the first that covers no other piece either wins, and
/// otherwise the one that covers fewest.
/// </summary>
public static class PreviewLabelSpot
{
    /// <summary>The clear space kept between the label and the pieces it sits beside.</summary>
    public const float Gap = 0.08f;

    /// <summary>How far the label keeps from the view's edges.</summary>
    public const float Margin = 0.1f;

    private const int NearCount = 9;

    /// <summary>The farther places: rings round the hovered bubble, each this much wider than the last.</summary>
    private const float RingStep = 0.45f;

    private const int Rings = 4;

    // Beside, then below, then above: the directions the rings are tried in.
    private static readonly Vector2[] RingDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, -1f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0f, 1f),
    ];

    /// <summary>
    /// The label's centre for a plate of <paramref name="plateSize"/>. <paramref name="named"/> are
    /// the bubbles the preview names, the hovered one first; <paramref name="others"/> every other
    /// piece to keep clear of where possible. The view is the area the label must stay inside (the
    /// screen below the HUD), centre and half size.
    /// </summary>
    public static Vector2 Find(IReadOnlyList<PieceCircle> named, IReadOnlyList<PieceCircle> others, Vector2 plateSize, Vector2 viewCenter, Vector2 viewHalfSize)
    {
        if (named.Count == 0)
        {
            return Clamp(viewCenter, plateSize, viewCenter, viewHalfSize);
        }
        var hovered = named[0];
        var groupLeft = float.MaxValue;
        var groupRight = float.MinValue;
        var groupBottom = float.MaxValue;
        foreach (var piece in named)
        {
            groupLeft = MathF.Min(groupLeft, piece.Center.X - piece.Radius);
            groupRight = MathF.Max(groupRight, piece.Center.X + piece.Radius);
            groupBottom = MathF.Min(groupBottom, piece.Center.Y - piece.Radius);
        }
        var half = plateSize * 0.5f;
        var at = hovered.Center;
        var r = hovered.Radius;
        Span<Vector2> candidates = stackalloc Vector2[NearCount + Rings * 8];
        candidates[0] = new Vector2(at.X + r + Gap + half.X, at.Y);
        candidates[1] = new Vector2(at.X - r - Gap - half.X, at.Y);
        candidates[2] = new Vector2(at.X, groupBottom - Gap - half.Y);
        candidates[3] = new Vector2(groupRight + Gap + half.X, at.Y);
        candidates[4] = new Vector2(groupLeft - Gap - half.X, at.Y);
        candidates[5] = new Vector2(at.X, at.Y + r + Gap + half.Y);
        candidates[6] = new Vector2(at.X + r * 0.7f + Gap + half.X, at.Y - r * 0.7f - Gap - half.Y);
        candidates[7] = new Vector2(at.X - r * 0.7f - Gap - half.X, at.Y - r * 0.7f - Gap - half.Y);
        candidates[8] = new Vector2(groupRight + Gap + half.X, groupBottom - Gap - half.Y);
        var next = NearCount;
        for (var ring = 1; ring <= Rings; ring++)
        {
            foreach (var direction in RingDirections)
            {
                // Far enough along the direction for the plate's near edge to clear the bubble by the ring's width.
                var reach = r + Gap + RingStep * ring + MathF.Abs(direction.X) * half.X + MathF.Abs(direction.Y) * half.Y;
                candidates[next++] = at + direction * reach;
            }
        }

        var best = Clamp(candidates[0], plateSize, viewCenter, viewHalfSize);
        var bestScore = int.MaxValue;
        foreach (var candidate in candidates)
        {
            var placed = Clamp(candidate, plateSize, viewCenter, viewHalfSize);
            // A named bubble covered counts for more than every other piece together.
            var score = Covered(placed, half, named) * 1000 + Covered(placed, half, others);
            if (score < bestScore)
            {
                best = placed;
                bestScore = score;
                if (score == 0)
                {
                    break;
                }
            }
        }
        return best;
    }

    /// <summary>Moves a plate centred at <paramref name="at"/> as little as it takes to lie whole inside the view.</summary>
    public static Vector2 Clamp(Vector2 at, Vector2 plateSize, Vector2 viewCenter, Vector2 viewHalfSize)
    {
        var reach = viewHalfSize - plateSize * 0.5f - new Vector2(Margin);
        var x = reach.X <= 0f ? viewCenter.X : Math.Clamp(at.X, viewCenter.X - reach.X, viewCenter.X + reach.X);
        var y = reach.Y <= 0f ? viewCenter.Y : Math.Clamp(at.Y, viewCenter.Y - reach.Y, viewCenter.Y + reach.Y);
        return new Vector2(x, y);
    }

    /// <summary>Whether the plate centred at <paramref name="at"/> covers any part of the piece.</summary>
    public static bool Covers(Vector2 at, Vector2 halfSize, PieceCircle piece)
    {
        var nearest = new Vector2(
            Math.Clamp(piece.Center.X, at.X - halfSize.X, at.X + halfSize.X),
            Math.Clamp(piece.Center.Y, at.Y - halfSize.Y, at.Y + halfSize.Y));
        return Vector2.DistanceSquared(nearest, piece.Center) < piece.Radius * piece.Radius;
    }

    private static int Covered(Vector2 at, Vector2 halfSize, IReadOnlyList<PieceCircle> pieces)
    {
        var count = 0;
        for (var i = 0; i < pieces.Count; i++)
        {
            count += Covers(at, halfSize, pieces[i]) ? 1 : 0;
        }
        return count;
    }
}
