/*
 * Turns benchmark reports into one log–log SVG chart. Reports that match a known series and carry
 * a numeric size become points; the range of those points fixes the two axis scales, and grid,
 * curves and legend are then appended to one string through the same scales. Nothing is kept
 * between calls, and the file is written only once the whole picture is built.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Reports;

namespace Popfall.Benchmarks;

/// <summary>
/// Draws how the measured costs grow with the formation's size, from the summaries of a run that
/// included the frame, press and cut-off benchmarks: median time against bubbles, both axes
/// logarithmic, as an SVG picture beside the run's other results.
/// </summary>
public static class ScalingPlot
{
    /// <summary>
    /// The margins leave a plot area of 460 by 360; the right one is the widest because the legend
    /// stands in it.
    /// </summary>
    private const int Width = 720;
    private const int Height = 440;
    private const int Left = 70;
    private const int Right = 190;
    private const int Top = 30;
    private const int Bottom = 50;

    /// <summary>
    /// Benchmark and method are compared with the type and method names as text, so renaming a
    /// benchmark without changing its entry here drops its curve without an error. An entry's
    /// position is the key stored with each point, and sets its legend row and drawing order.
    /// </summary>
    private static readonly (string Benchmark, string Method, string Label, string Colour)[] Series =
    [
        ("EngineFrameBenchmarks", "EngineFrame", "engine frame, all awake", "#1f77b4"),
        ("EngineFrameBenchmarks", "BarePhysicsStep", "bare physics step", "#7f7f7f"),
        ("PressBenchmarks", "PressFrame", "frame of a press", "#d62728"),
        ("PressBenchmarks", "FrameWithoutPress", "frame without a press", "#ff9896"),
        ("CutOffCheckBenchmarks", "CollectedAndSearched", "cut-off check, before", "#9467bd"),
        ("CutOffCheckBenchmarks", "KeptGraph", "cut-off check, kept graph", "#2ca02c"),
    ];

    /// <summary>Writes the picture when the summaries hold anything to draw; the path written, or null.</summary>
    public static string? Write(IEnumerable<Summary> summaries, string folder)
    {
        var points = new List<(int Series, double Bubbles, double Microseconds)>();
        foreach (var summary in summaries)
        {
            foreach (var report in summary.Reports)
            {
                var descriptor = report.BenchmarkCase.Descriptor;
                var index = Array.FindIndex(Series, s => s.Benchmark == descriptor.Type.Name && s.Method == descriptor.WorkloadMethod.Name);
                var size = report.BenchmarkCase.Parameters.Items.FirstOrDefault(p => p.Name is "Bubbles" or "Formation")?.Value?.ToString();
                // Skips benchmarks outside the series, cases without results, and sizes that are
                // not plain numbers, such as "200 bubbles" or a level's name.
                if (index < 0 || report.ResultStatistics is null || !double.TryParse(size, CultureInfo.InvariantCulture, out var bubbles))
                {
                    continue;
                }
                // BenchmarkDotNet reports nanoseconds; the chart is in microseconds.
                points.Add((index, bubbles, report.ResultStatistics.Median / 1000.0));
            }
        }
        if (points.Count == 0)
        {
            return null;
        }
        var (xMin, xMax) = (Math.Log10(points.Min(p => p.Bubbles)), Math.Log10(points.Max(p => p.Bubbles)));
        // Widened to whole powers of ten so that the grid lines enclose every point: medians of 40
        // and 3,000 µs give an axis from 10 to 10,000.
        var (yMin, yMax) = (Math.Floor(Math.Log10(points.Min(p => p.Microseconds))), Math.Ceiling(Math.Log10(points.Max(p => p.Microseconds))));
        // With sizes from 50 to 800, 50 lands at 70, 200 halfway at 300 and 800 at 530. The tiny
        // lower bound avoids dividing by zero when there is a single size, which then sits on the
        // left edge.
        double X(double bubbles) => Left + (Math.Log10(bubbles) - xMin) / Math.Max(1e-9, xMax - xMin) * (Width - Left - Right);
        // SVG's y grows downward, so the height is taken off the bottom edge: the lowest decade
        // lies at 390, the highest at 30.
        double Y(double us) => Height - Bottom - (Math.Log10(us) - yMin) / Math.Max(1e-9, yMax - yMin) * (Height - Top - Bottom);
        // The invariant culture keeps a point as decimal mark; a comma would split one coordinate
        // into two inside the polyline's list.
        string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);

        var svg = new StringBuilder();
        svg.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        svg.Append($"<rect width=\"{Width}\" height=\"{Height}\" fill=\"white\"/>\n");
        svg.Append($"<text x=\"{Left}\" y=\"18\" font-size=\"14\">Median time against formation size (log–log)</text>\n");
        for (var decade = yMin; decade <= yMax; decade++)
        {
            var y = Y(Math.Pow(10, decade));
            svg.Append($"<line x1=\"{Left}\" y1=\"{F(y)}\" x2=\"{Width - Right}\" y2=\"{F(y)}\" stroke=\"#ddd\"/>");
            svg.Append($"<text x=\"{Left - 6}\" y=\"{F(y + 4)}\" text-anchor=\"end\">{Math.Pow(10, decade).ToString("0.###", CultureInfo.InvariantCulture)} µs</text>\n");
        }
        // One line per measured size, not per decade, and a size shared by several series is drawn
        // once.
        foreach (var bubbles in points.Select(p => p.Bubbles).Distinct().Order())
        {
            var x = X(bubbles);
            svg.Append($"<line x1=\"{F(x)}\" y1=\"{Top}\" x2=\"{F(x)}\" y2=\"{Height - Bottom}\" stroke=\"#eee\"/>");
            svg.Append($"<text x=\"{F(x)}\" y=\"{Height - Bottom + 16}\" text-anchor=\"middle\">{bubbles}</text>\n");
        }
        svg.Append($"<text x=\"{(Left + Width - Right) / 2}\" y=\"{Height - 12}\" text-anchor=\"middle\">bubbles in the formation</text>\n");
        for (var s = 0; s < Series.Length; s++)
        {
            // A polyline joins its points in the order given, so they are sorted by size; reports
            // arrive in the order of the run.
            var line = points.Where(p => p.Series == s).OrderBy(p => p.Bubbles).ToList();
            if (line.Count == 0)
            {
                continue;
            }
            var colour = Series[s].Colour;
            svg.Append($"<polyline fill=\"none\" stroke=\"{colour}\" stroke-width=\"2\" points=\"{string.Join(' ', line.Select(p => $"{F(X(p.Bubbles))},{F(Y(p.Microseconds))}"))}\"/>\n");
            foreach (var p in line)
            {
                svg.Append($"<circle cx=\"{F(X(p.Bubbles))}\" cy=\"{F(Y(p.Microseconds))}\" r=\"3\" fill=\"{colour}\"/>");
            }
            // The row follows the series' index, so a series without points leaves its row blank
            // and the others keep their places: index 2 is at 80 whether or not 0 and 1 were run.
            var legendY = Top + 10 + s * 20;
            svg.Append($"\n<line x1=\"{Width - Right + 12}\" y1=\"{legendY}\" x2=\"{Width - Right + 32}\" y2=\"{legendY}\" stroke=\"{colour}\" stroke-width=\"2\"/>");
            svg.Append($"<text x=\"{Width - Right + 38}\" y=\"{legendY + 4}\">{Series[s].Label}</text>\n");
        }
        svg.Append("</svg>\n");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "scaling.svg");
        // Replaces the picture of an earlier run in the same folder.
        File.WriteAllText(path, svg.ToString());
        return path;
    }
}
