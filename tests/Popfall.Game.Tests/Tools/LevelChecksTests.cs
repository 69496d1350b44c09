/*
 * Runs the level checks over the shipped levels, which must pass, and over tiny phases that each
 * break a rule. The tiny phases are written as short strings that Phase turns into a PhaseLayout.
 * LevelChecks.Run takes whole levels and, unless given a list of checks, is expected to find
 * faults of every kind in BrokenPhases; the height rule is also tested alone through
 * PhaseHeightCheck.
 */
using Popfall.Content;
using Popfall.Tools;

namespace Popfall.Game.Tests.Tools;

public sealed class LevelChecksTests
{
    /// <summary>The clearing order, the one check that searches, is left to <c>check-levels</c>, which CI runs on every level side by side.</summary>
    [Fact]
    public void Every_shipped_level_passes_every_check_but_the_clearing_order()
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DirectoryIn(ContentLocator.Find()), Levels.TileKinds.Shipped);
        // Load faults end the test here with their own text, before the checks judge whatever did
        // load.
        Assert.True(catalog.IsValid, string.Join("\n", catalog.Faults));

        var findings = LevelChecks.Run(LevelChecks.LevelsOf(catalog), [.. LevelChecks.All.Where(check => check is not ClearingOrderCheck)]);

        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    /// <summary>
    /// Each row pairs a check's name with a phase that breaks it. In "kinds in combos", aab and bbb
    /// make two a and four b, neither a multiple of three.
    /// </summary>
    public static TheoryData<string, string> BrokenPhases() => new()
    {
        // bubbles as "x,y,kinds,anchored" separated by spaces
        { "anchored bubble", "0,0,aaa,no" },
        { "every bubble hangs", "0,0,aaa,yes 5,0,bbb,no" },
        { "no overlap", "0,0,aaa,yes 0.3,0,bbb,yes" },
        { "build area", "0,0,aaa,yes 3,0,bbb,yes" },
        { "phase height", "-2.4,1,a,yes -1.2,1,a,yes 0,1,a,yes 1.2,1,b,yes 2.4,1,b,yes -1.8,0,b,no -0.6,0,c,no 0.6,0,c,no 1.8,0,c,no" },
        { "kinds in combos", "0,0,aab,yes 1,0,bbb,no" },
        { "clearing order", "0,0,a,yes 2,0,b,yes 4,0,c,yes 6,0,d,yes 8,0,e,yes 10,0,f,yes 12,0,g,yes" },
    };

    [Theory]
    [MemberData(nameof(BrokenPhases))]
    public void Each_check_finds_the_fault_it_is_for(string check, string phase)
    {
        var level = new LevelFile("broken", [Phase(phase)]);

        var findings = LevelChecks.Run([level]);

        // Contains leaves room for other findings, as a phase may break more than one rule: seven
        // kinds of one tile each have no clearing order and no full combos either.
        Assert.Contains(findings, f => f.Check == check && f.Level == "broken" && f.Phase == 1);
    }

    [Fact]
    public void A_sound_phase_gives_no_finding()
    {
        // The two middle bubbles are not anchored and hang from their neighbours 1.5 away. There
        // are six a and six b, so both kinds come out in threes.
        var level = new LevelFile("sound", [Phase("-2.25,0,aaa,yes -0.75,0,bbb,no 0.75,0,bbb,no 2.25,0,aaa,yes")]);

        Assert.Empty(LevelChecks.Run([level]));
    }

    [Theory]
    // Nine pieces two rows deep: too squat. The same nine hung four rows deep: enough. Seven pieces: a lesson, let be.
    [InlineData("-2.4,1,a,yes -1.2,1,a,yes 0,1,a,yes 1.2,1,b,yes 2.4,1,b,yes -1.8,0,b,no -0.6,0,c,no 0.6,0,c,no 1.8,0,c,no", true)]
    [InlineData("-2.4,2,a,yes -1.2,2,a,yes 0,2,a,yes 1.2,2,b,yes 2.4,2,b,yes -1.8,1,b,no -0.6,1,c,no -1.2,0,c,no -0.6,-1.2,c,no", false)]
    [InlineData("-2.4,1,a,yes -1.2,1,a,yes 0,1,a,yes 1.2,1,b,yes 2.4,1,b,yes -1.8,0,b,no -0.6,0,c,no", false)]
    public void A_phase_of_eight_pieces_or_more_must_span_about_half_the_build_height(string phase, bool faulted)
    {
        // Calling the one check directly keeps faults of other rules out of the count. Centres
        // span 1 in the first row and 3.2 in the second; the third spans 1 too but has only seven
        // pieces.
        var findings = new PhaseHeightCheck().Check(new PhaseGeometry(Phase(phase))).ToList();

        Assert.Equal(faulted, findings.Count == 1);
        Assert.All(findings, f => Assert.Equal("y", f.Field));
    }

    /// <summary>
    /// Each letter of the third part is one tile, so "aab" is a bubble of three tiles, and any last
    /// part other than "yes" means not anchored.
    /// </summary>
    private static PhaseLayout Phase(string text) => new(text.Split(' ').Select(bubble =>
    {
        var parts = bubble.Split(',');
        // The invariant culture keeps "-2.4" readable on machines that write decimals with a
        // comma.
        return new BubbleLayout(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture),
            parts[2].Select(c => c.ToString()).ToList(), parts[3] == "yes", false);
    }).ToList());
}
