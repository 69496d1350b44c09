/*
 * Builds one HTML page from the level entries and writes it to the given folder. Write puts
 * together the style, a note, two inline SVG plots and then a block per level; Plot and CoinPlot
 * each return a finished svg element as text. The order of the entries is the order of the blocks
 * and of both horizontal axes, and the coin balance adds up along it. The bars in Plot link to the
 * ids that Write gives the level blocks, so the two must keep the same form.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Popfall.LevelPictures;

/// <summary>
/// The designer's contact sheet: a plot of difficulty and the bot's win rate across the level
/// order, then every level's picture with its figures beside it, in one HTML file with the plot
/// drawn inline, so it opens from the folder with no network.
/// </summary>
internal static class ContactSheet
{
    public const string FileName = "index.html";

    /// <summary>The prices the coin balance is drawn against.</summary>
    public sealed record Prices(uint Continue, uint Slot);

    /// <summary>
    /// Returns the path of the page, replacing one already there; the directory must exist. The
    /// plays argument only fills the note's text, while each level's own counts come from its
    /// entry. An empty list still gives a page, with plots that hold no level.
    /// </summary>
    public static string Write(string directory, IReadOnlyList<LevelSheetEntry> entries, int plays, Prices prices)
    {
        var html = new StringBuilder();
        // This literal is not interpolated, so the braces of the style rules stand as they are.
        html.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><title>Popfall levels</title>
            <style>
            body { font-family: sans-serif; background: #1d1f33; color: #eceaf6; margin: 24px; }
            h1 { font-weight: 700; } .note { color: #b8b4d6; max-width: 60em; }
            .level { display: flex; gap: 20px; align-items: flex-start; margin: 18px 0; padding: 14px; background: #2b2d4c; border-radius: 14px; }
            .level img { height: 420px; border-radius: 8px; }
            table.figures td { padding: 2px 10px 2px 0; } .hard { color: #ff9b7a; } .easy { color: #9be39b; }
            svg text { fill: #eceaf6; font-size: 12px; }
            </style></head><body>
            <h1>Popfall levels</h1>
            """);
        html.Append(CultureInfo.InvariantCulture, $"""<p class="note">Difficulty: how often a hasty player loses, one who takes at random any press that does not lose at once. Bot: the planning bot, {plays} plays per level, one attempt each; person: the person-like player (<code>simulate --player hasty</code>), as many. Resting: released tiles that came to rest outside the row, per play; longest rest: the longest one lay still in either's plays. Coins: what the person earned per play; balance: those added up over the levels, had they spent nothing.</p>""");
        html.Append(Plot(entries));
        html.Append(CoinPlot(entries, prices));
        foreach (var entry in entries)
        {
            // Encoded once for both the alt attribute and the table cell; a quote or an angle
            // bracket in a level's name would otherwise end the attribute or open a tag.
            var name = WebUtility.HtmlEncode(entry.Level.Name);
            // Both limits are inclusive and are repeated for the bar colours in Plot, so change
            // them together. They test the unrounded figure: 69.6 is shown as 70 but is not marked
            // hard.
            var difficultyClass = entry.Difficulty >= 70 ? "hard" : entry.Difficulty <= 25 ? "easy" : "";
            // The id is what the plot's bars link to. Win rates are fractions, so 0.85 is
            // multiplied by 100 to show 85%. The blank line before the closing quotes ends each
            // block with a newline.
            html.Append(CultureInfo.InvariantCulture, $"""
                <div class="level" id="level-{entry.Level.Number}">
                <img src="{WebUtility.HtmlEncode(entry.Picture)}" alt="level {entry.Level.Number}, {name}">
                <table class="figures">
                <tr><td colspan="2"><b>Level {entry.Level.Number}</b> · {name}</td></tr>
                <tr><td>phases</td><td>{entry.Level.Phases}</td></tr>
                <tr><td>bubbles · tiles · anchors</td><td>{entry.Bubbles} · {entry.Tiles} · {entry.Anchors}</td></tr>
                <tr><td>bot's win rate</td><td>{entry.WinRate * 100:0}% ({entry.Wins} of {entry.Plays})</td></tr>
                <tr><td>bot's presses</td><td>{entry.Presses:0.#}</td></tr>
                <tr><td>person's win rate</td><td>{entry.PersonWinRate * 100:0}% ({entry.PersonWins} of {entry.PersonPlays})</td></tr>
                <tr><td>resting tiles · bot, person</td><td>{entry.RestingTiles:0.##} · {entry.PersonRestingTiles:0.##}</td></tr>
                <tr><td>longest rest</td><td>{entry.LongestRest:0.00} s</td></tr>
                <tr><td>person's coins</td><td>{entry.PersonCoins:0}</td></tr>
                <tr><td>difficulty</td><td class="{difficultyClass}">{entry.Difficulty:0}</td></tr>
                </table></div>

                """);
        }
        html.Append("</body></html>\n");
        var path = Path.Combine(directory, FileName);
        // Written as UTF-8, the method's default, which matches the charset the page declares and
        // carries the middle dots in the text.
        File.WriteAllText(path, html.ToString());
        return path;
    }

    /// <summary>Difficulty (bars) and the bot's win rate (line), both from 0 to 100, against the level's number.</summary>
    private static string Plot(IReadOnlyList<LevelSheetEntry> entries)
    {
        // The margins leave a plot area of 850 by 210, with its floor at y = 240.
        const int width = 900, height = 270, left = 40, bottom = 30, top = 30;
        var plotWidth = width - left - 10;
        var plotHeight = height - bottom - top;
        var svg = new StringBuilder();
        // Numbers are formatted with the invariant culture throughout: a decimal comma would be
        // read as a separator inside the path's "x,y" pairs and would spoil the attributes.
        svg.Append(CultureInfo.InvariantCulture, $"""<svg width="{width}" height="{height}" viewBox="0 0 {width} {height}" xmlns="http://www.w3.org/2000/svg">""");
        for (var tick = 0; tick <= 100; tick += 25)
        {
            // SVG's y grows downwards, so heights are taken off the floor: tick 0 lies at 240,
            // tick 50 at 240 - 105 = 135 and tick 100 at 30.
            var y = top + plotHeight - tick * plotHeight / 100.0;
            svg.Append(CultureInfo.InvariantCulture, $"""<line x1="{left}" x2="{width - 10}" y1="{y:0.#}" y2="{y:0.#}" stroke="#44466a"/><text x="4" y="{y + 4:0.#}">{tick}</text>""");
        }
        // Each level gets an equal slot of the width: 50 levels get 17 units each.
        var step = entries.Count == 0 ? 0 : plotWidth / (double)entries.Count;
        var line = new StringBuilder();
        var personLine = new StringBuilder();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var x = left + i * step;
            // Difficulty runs to 100 and is divided by it, while the win rates below are fractions
            // and are not. A difficulty of 80 and a win rate of 0.8 therefore both reach 168 units
            // up, to y = 72.
            var barHeight = entry.Difficulty * plotHeight / 100.0;
            var colour = entry.Difficulty >= 70 ? "#e0664a" : entry.Difficulty <= 25 ? "#6cc070" : "#e0b84a";
            // The bar fills the middle 70% of its slot with 15% free on either side, so its centre
            // is the slot's centre, where the lines have their points. The title shows as a
            // tooltip.
            svg.Append(CultureInfo.InvariantCulture, $"""<a href="#level-{entry.Level.Number}"><rect x="{x + step * 0.15:0.#}" y="{top + plotHeight - barHeight:0.#}" width="{step * 0.7:0.#}" height="{barHeight:0.#}" fill="{colour}"><title>level {entry.Level.Number} {WebUtility.HtmlEncode(entry.Level.Name)}: difficulty {entry.Difficulty:0}, bot {entry.WinRate * 100:0}%</title></rect></a>""");
            // The first point moves the pen (M) and each later one draws to it (L), giving one
            // unbroken path.
            line.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? "M" : "L")}{x + step / 2:0.#},{top + plotHeight - entry.WinRate * plotHeight:0.#} ");
            personLine.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? "M" : "L")}{x + step / 2:0.#},{top + plotHeight - entry.PersonWinRate * plotHeight:0.#} ");
            // Up to 20 levels each get a number; beyond that only the first and the multiples of
            // 5, so that the labels do not run together.
            if (entries.Count <= 20 || entry.Level.Number % 5 == 0 || i == 0)
            {
                svg.Append(CultureInfo.InvariantCulture, $"""<text x="{x + step / 2 - 6:0.#}" y="{height - 12}">{entry.Level.Number}</text>""");
            }
        }
        // Added after the bars because SVG paints in document order, which keeps both lines
        // visible on top of them.
        svg.Append(CultureInfo.InvariantCulture, $"""<path d="{line}" fill="none" stroke="#7fd4ff" stroke-width="2"/>""");
        svg.Append(CultureInfo.InvariantCulture, $"""<path d="{personLine}" fill="none" stroke="#ffd27f" stroke-width="2" stroke-dasharray="5 3"/>""");
        svg.Append(CultureInfo.InvariantCulture, $"""<text x="{width - 460}" y="12">bars: difficulty · line: bot's win rate · dashes: person's win rate (%)</text></svg>""");
        return svg.ToString();
    }

    /// <summary>The person-like player's coin balance after each level, beside the prices of a continue and of the slot.</summary>
    private static string CoinPlot(IReadOnlyList<LevelSheetEntry> entries, Prices prices)
    {
        // The left margin is wider than in Plot, to hold the price labels. The plot area is 800 by
        // 160 with its floor at y = 190, so a level's column does not stand exactly under its bar
        // in the first plot.
        const int width = 900, height = 220, left = 90, bottom = 30, top = 30;
        var plotWidth = width - left - 10;
        var plotHeight = height - bottom - top;
        // Running totals: earnings of 30, 50 and 20 give balances of 30, 80 and 100. Nothing is
        // taken off for spending.
        var balance = new double[entries.Count];
        var sum = 0.0;
        for (var i = 0; i < entries.Count; i++)
        {
            sum += entries[i].PersonCoins;
            balance[i] = sum;
        }
        // The scale reaches at least a fifth above the slot's price, so that its line stays below
        // the top edge. The last balance serves as the highest, which holds as long as no level's
        // earnings are negative. An empty list has no last element, hence the zero.
        var most = Math.Max(prices.Slot * 1.2, entries.Count == 0 ? 0 : balance[^1]);
        // Maps coins to a height from the floor up: with a scale of 120, a price of 100 lies at
        // 190 - 133.3 = 56.7.
        double Y(double coins) => top + plotHeight - coins * plotHeight / most;
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture, $"""<svg width="{width}" height="{height}" viewBox="0 0 {width} {height}" xmlns="http://www.w3.org/2000/svg">""");
        // The price lines come first, so the balance is painted over them.
        foreach (var (price, label, colour) in new[] { ((double)prices.Continue, "continue", "#9be39b"), (prices.Slot, "slot", "#ff9b7a") })
        {
            svg.Append(CultureInfo.InvariantCulture, $"""<line x1="{left}" x2="{width - 10}" y1="{Y(price):0.#}" y2="{Y(price):0.#}" stroke="{colour}" stroke-dasharray="4 4"/><text x="4" y="{Y(price) + 4:0.#}">{label} {price:0}</text>""");
        }
        var step = entries.Count == 0 ? 0 : plotWidth / (double)entries.Count;
        var line = new StringBuilder();
        for (var i = 0; i < entries.Count; i++)
        {
            // The middle of the level's slot, shared by the path's point, the dot and, shifted 6
            // to the left, the label.
            var x = left + i * step + step / 2;
            line.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? "M" : "L")}{x:0.#},{Y(balance[i]):0.#} ");
            svg.Append(CultureInfo.InvariantCulture, $"""<circle cx="{x:0.#}" cy="{Y(balance[i]):0.#}" r="2.5" fill="#ffc93c"><title>level {entries[i].Level.Number}: {balance[i]:0} coins</title></circle>""");
            if (entries.Count <= 20 || entries[i].Level.Number % 5 == 0 || i == 0)
            {
                svg.Append(CultureInfo.InvariantCulture, $"""<text x="{x - 6:0.#}" y="{height - 12}">{entries[i].Level.Number}</text>""");
            }
        }
        svg.Append(CultureInfo.InvariantCulture, $"""<path d="{line}" fill="none" stroke="#ffc93c" stroke-width="2"/>""");
        svg.Append(CultureInfo.InvariantCulture, $"""<text x="{width - 380}" y="12">the person's coin balance after each level</text></svg>""");
        return svg.ToString();
    }
}
