using HundredPortals.Game.Combat;
using HundredPortals.HeadlessPlayer.Play;
using HundredPortals.HeadlessPlayer.Report;

namespace HundredPortals.HeadlessPlayer.Tests;

/// <summary>The figures the report states: percentiles, ties, the closing line's measures, and the file's list of closing lines.</summary>
public class ReportTests
{
    public static TheoryData<double[], double, double> Percentiles => new()
    {
        // values, percent, expected: interpolated between the nearest ranks, never the bare maximum of a few seeds
        { Enumerable.Range(1, 16).Select(i => (double)i).ToArray(), 90, 14.5 },
        { Enumerable.Range(1, 16).Select(i => (double)i).ToArray(), 50, 8.5 },
        { [1, 2], 90, 1.9 },
        { [7], 90, 7 },
        { [3, double.NaN, 1], 50, 2 },
        { [], 50, double.NaN },
    };

    [Theory]
    [MemberData(nameof(Percentiles))]
    public void PercentilesAreInterpolated(double[] values, double percent, double expected)
    {
        Assert.Equal(expected, Percentile.Of(values, percent), 9);
    }

    public static TheoryData<int[], double, string> Ties => new()
    {
        // fights at portals 1, 2, 3, ..., the figure, what the check says of it
        { [1, 1, 3, 1], 3, "3, at portal 3" },
        { [2, 1, 2, 1, 2], 2, "2, a tie of portals 1, 3 and 5" },
        { [1, 1, 1, 1, 1, 1], 1, "1, a tie of 6 portals" },
    };

    [Theory]
    [MemberData(nameof(Ties))]
    public void APortalFigureSharedByOthersIsNamedAsATie(int[] fights, double figure, string expected)
    {
        var result = new ProfileResult(1, fights.Length);
        for (var i = 0; i < fights.Length; i++) result.Portals[i].Fights = fights[i];

        Assert.Equal(expected, RunSummary.At(PortalSummary.Of([result], fights.Length), figure));
    }

    /// <summary>
    /// Two seeds that win every portal at the first try but for three: the bosses of portals 5 and 10 and portal 6 just
    /// after a boss, two of them deaths by one blow from full life. Fights of portals 26 to 50 last 20 s, of 76 to 100
    /// 30 s. Every figure of the closing line follows from those by hand.
    /// </summary>
    [Fact]
    public void TheClosingLineMeasuresLossesEnergyBossesFightLengthAndOneBlowDeaths()
    {
        var first = Road(1, lostFirstTries: [4, 5, 9], waited: 0);
        var second = Road(2, lostFirstTries: [], waited: 100);
        var summary = new RunSummary { Skill = Skill.Typical, Results = [first, second], Portals = PortalSummary.Of([first, second], 100), PortalCount = 100, WallSeconds = 1 };

        // Losses 3 of 203 fights; first tries lost at bosses 2 of 40 against 1 of the 78 beside them; one-blow deaths 2 of 3.
        Assert.Equal(
            "typical: portals won 100/100 on 2 of 2 seeds; fights median 102, p90 103; losses 1 %; energy waited 5 %; boss first-try losses 3.9x; late fights 1.5x middle; one-blow losses 67 %",
            summary.Line());
        Assert.Equal([0.06, 0, 0, 0], Enumerable.Range(0, 4).Select(q => Math.Round(summary.QuarterLossShare(q), 2)));
        Assert.Equal(2, summary.Deaths(0, DefeatCause.LargerThanFullLife));
        Assert.Equal(2, summary.OneBlowDeathsBeforePortal25);
    }

    [Fact]
    public void TheResultsFileListsEveryClosingLineAndReplacesOnlyTheSectionRun()
    {
        var file = Path.Combine(Path.GetTempPath(), "hp-results-" + Guid.NewGuid().ToString("N") + ".md");
        try
        {
            ResultsTable.Write(file, "Final, typical", "## Final, typical\n\nA run.\n\n`typical: first`\n\nTables.\n");
            ResultsTable.Write(file, "Final, casual", "## Final, casual\n\n`casual: line`\n");
            ResultsTable.Write(file, "Final, typical", "## Final, typical\n\n`typical: second`\n");

            var text = File.ReadAllText(file);
            Assert.Contains("| Final, typical | `typical: second` |\n| Final, casual | `casual: line` |\n", text);
            Assert.DoesNotContain("first", text);
            Assert.Equal(1, text.Split("## Final, typical").Length - 1);
            Assert.True(text.IndexOf(ResultsTable.IndexEnd, StringComparison.Ordinal) < text.IndexOf("## Final, typical", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static ProfileResult Road(int seed, int[] lostFirstTries, double waited)
    {
        var result = new ProfileResult(seed, 100) { PortalsWon = 100, PlaySeconds = 1000, WaitSeconds = waited };
        for (var level = 0; level < 100; level++)
        {
            var seconds = level is >= 25 and < 50 ? 20f : level >= 75 ? 30f : 10f;
            var lost = lostFirstTries.Contains(level);
            if (lost) result.FightLog.Add(new FightRecord(level, true, FightOutcome.Lost, seconds, true, level != 5, level == 5 ? DefeatCause.WornDown : DefeatCause.LargerThanFullLife));
            result.FightLog.Add(new FightRecord(level, !lost, FightOutcome.Won, seconds, false, false, default));
        }

        result.Fights = result.FightLog.Count;
        return result;
    }
}
