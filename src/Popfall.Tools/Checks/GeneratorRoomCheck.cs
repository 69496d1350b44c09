using Popfall.Content;
using Popfall.Content.Templates;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// Every generator stands whole within the build area, clear of the bubbles, and the bubbles it
/// hands out have room where they hang: below it, at the end of the holder's travel, whole within
/// the build area and clear of every bubble of the formation and of the other generators' bubbles.
/// A generator off the screen can never be pressed empty, and a bubble dispensed into others is
/// pushed into them by its tether (into an anchored one, for good) and covers them from the player.
/// </summary>
public sealed class GeneratorRoomCheck : ILevelCheck
{
    public string Name => "generator room";

    /// <summary>Where a generator at <paramref name="generator"/> hangs a bubble of this radius: its holder's rest, the travel, the radius and the tether below it.</summary>
    public static Vector2 HangingPlace(Vector2 generator, float radius) =>
        generator - new Vector2(0f, GeneratorTemplate.HolderRestDepth + GeneratorTemplate.HolderTravel + radius + GeneratorTile.TetherDistance);

    public IEnumerable<PhaseFault> Check(PhaseGeometry phase)
    {
        var generators = phase.Phase.Generators;
        var hanging = new List<(Vector2 At, float Radius)?>(generators.Count);
        foreach (var generator in generators)
        {
            hanging.Add(generator.Queue.Count == 0 ? null : (HangingPlace(new Vector2(generator.X, generator.Y), LargestRadius(generator)), LargestRadius(generator)));
        }
        for (var g = 0; g < generators.Count; g++)
        {
            var item = $"generator {g + 1}";
            var at = new Vector2(generators[g].X, generators[g].Y);
            if (!IsWithinBuildArea(at, GeneratorTemplate.ColliderRadius))
            {
                yield return new PhaseFault(item, "x, y", $"at ({at.X:0.##}, {at.Y:0.##}) it reaches outside the build area ({BuildAreaCheck.Width / 2f:0.##} either side, {BuildAreaCheck.Height / 2f:0.###} above and below)");
                continue;
            }
            if (Overlapped(phase, at, GeneratorTemplate.ColliderRadius) is { } under)
            {
                yield return new PhaseFault(item, "x, y", $"it overlaps bubble {under + 1}");
            }
            if (hanging[g] is not { } bubble)
            {
                continue;
            }
            var where = $"its bubbles hang at ({bubble.At.X:0.##}, {bubble.At.Y:0.##})";
            if (!IsWithinBuildArea(bubble.At, bubble.Radius))
            {
                yield return new PhaseFault(item, "x, y", $"{where}, reaching outside the build area");
            }
            else if (Overlapped(phase, bubble.At, bubble.Radius) is { } covered)
            {
                var kind = phase.Phase.Bubbles[covered].Fixed ? "anchored bubble" : "bubble";
                yield return new PhaseFault(item, "x, y", $"{where}, over {kind} {covered + 1}: leave them room");
            }
            else
            {
                for (var other = 0; other < g; other++)
                {
                    if (hanging[other] is { } theirs && Vector2.Distance(theirs.At, bubble.At) - theirs.Radius - bubble.Radius < -NoOverlapCheck.Tolerance)
                    {
                        yield return new PhaseFault(item, "x, y", $"{where}, into those of generator {other + 1}");
                        break;
                    }
                }
            }
        }
    }

    private static float LargestRadius(GeneratorLayout generator)
    {
        var largest = 0f;
        foreach (var queued in generator.Queue)
        {
            largest = MathF.Max(largest, BubbleTemplate.RadiusFor(BubbleInfo.TilesFor(queued.Type)));
        }
        return largest;
    }

    // Written so that a position that is not a number is outside.
    private static bool IsWithinBuildArea(Vector2 at, float radius) =>
        MathF.Abs(at.X) + radius <= BuildAreaCheck.Width / 2f + NoOverlapCheck.Tolerance
        && MathF.Abs(at.Y) + radius <= BuildAreaCheck.Height / 2f + NoOverlapCheck.Tolerance;

    /// <summary>The first bubble of the formation a circle here overlaps, if any.</summary>
    private static int? Overlapped(PhaseGeometry phase, Vector2 at, float radius)
    {
        for (var i = 0; i < phase.Pieces.Count; i++)
        {
            var piece = phase.Pieces[i];
            if (Vector2.Distance(new Vector2(piece.Position.X, piece.Position.Y), at) - piece.Radius - radius < -NoOverlapCheck.Tolerance)
            {
                return i;
            }
        }
        return null;
    }
}
