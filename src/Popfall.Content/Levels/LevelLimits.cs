using System.Globalization;
using Popfall.Content.Templates;
using Popfall.Game;

namespace Popfall.Content;

/// <summary>
/// What a sound level stays within, so that a file that is valid JSON but absurd (thousands of
/// bubbles, bubbles piled on one point, positions far off screen) is refused with a fault instead
/// of stalling the game or leaving a level that can never end. The caps are generous: a level
/// far larger than any designer makes still loads.
/// </summary>
public static class LevelLimits
{
    /// <summary>Far above any real level: ten full phases take some 100 KB.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Faults named per file; the rest are counted in one more line.</summary>
    public const int MaxFaultsPerFile = 20;

    public const int MaxPhases = 10;
    public const int MaxBubblesPerPhase = 150;

    /// <summary>Each generator is a body, a counter and its bubbles' tether: a handful per phase is plenty (the shipped levels use two at most).</summary>
    public const int MaxGeneratorsPerPhase = 6;

    /// <summary>Bubbles one generator hands out (the shipped levels queue five at most).</summary>
    public const int MaxQueueLength = 30;

    /// <summary>Levels each list of the index may name.</summary>
    public const int MaxLevelsPerList = 10_000;

    /// <summary>The area formations are built in, centred on the formation's origin, in world units.</summary>
    public const float BuildAreaWidth = 6.5f;
    public const float BuildAreaHeight = 9.15f;

    /// <summary>How far a bubble's centre may lie beyond the build area.</summary>
    public const float BuildAreaMargin = 0.25f;

    /// <summary>
    /// How deep two bubbles may overlap: as far as the link rule lets them stand apart and still
    /// touch. Deeper, the circles push each other away against the link between them.
    /// </summary>
    public const float MostOverlap = LinkRule.TouchingGap;

    public const float MaxX = BuildAreaWidth / 2f + BuildAreaMargin;
    public const float MaxY = BuildAreaHeight / 2f + BuildAreaMargin;

    /// <summary>A bubble's or a generator's centre lies within the build area and its margin.</summary>
    internal static void CheckInBuildArea(float x, float y, FaultPlace place, FaultList faults)
    {
        if (Math.Abs(x) > MaxX || Math.Abs(y) > MaxY)
        {
            faults.Add(place.Fault($"({Number(x)}, {Number(y)}) lies outside the build area (x from {Number(-MaxX)} to {Number(MaxX)}, y from {Number(-MaxY)} to {Number(MaxY)})"));
        }
    }

    /// <summary>Names, for each bubble, the first earlier bubble of its phase that it overlaps too deeply.</summary>
    internal static void CheckOverlaps(IReadOnlyList<BubbleLayout> bubbles, FaultPlace place, FaultList faults)
    {
        for (var i = 1; i < bubbles.Count; i++)
        {
            var a = bubbles[i];
            for (var j = 0; j < i; j++)
            {
                var b = bubbles[j];
                var distance = MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));
                var overlap = BubbleTemplate.RadiusFor(a.Tiles.Count) + BubbleTemplate.RadiusFor(b.Tiles.Count) - distance;
                if (overlap > MostOverlap + 1e-4f)
                {
                    faults.Add(place.InBubble(i + 1).Fault($"overlaps bubble {j + 1} by {Number(overlap)} (bubbles may overlap by at most {Number(MostOverlap)})"));
                    break;
                }
            }
        }
    }

    /// <summary>A coordinate as a designer would write it; an absurd one in short scientific form.</summary>
    private static string Number(float value) =>
        value.ToString(Math.Abs(value) < 1e6f ? "0.###" : "0.##E+0", CultureInfo.InvariantCulture);
}
