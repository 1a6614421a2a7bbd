using HundredPortals.HeadlessPlayer.Play;

namespace HundredPortals.HeadlessPlayer.Tests;

public class OptionsTests
{
    [Fact]
    public void SkillsAreNamedAndAReactionGivenReplacesEachOnesOwn()
    {
        var options = PlayerOptions.Parse(["--skill", "good,flawless", "--reaction", "0.4"]);

        Assert.Equal(["good", "flawless"], options.Skills.Select(s => s.Name));
        var good = options.ForSkill(Skill.Good).Skill;
        Assert.Equal((0.4, Skill.Good.ReactionSpread, Skill.Good.OverlookShare), (good.ReactionMean, good.ReactionSpread, good.OverlookShare));
        var flawless = options.ForSkill(Skill.Flawless).Skill;
        Assert.Equal((0.4, 0.4, 0.0), (flawless.ReactionMean, flawless.ReactionFloor, flawless.OverlookShare));
        Assert.Equal(Skill.Typical, PlayerOptions.Parse([]).Skill);
    }

    [Fact]
    public void AnUnknownSkillIsRefusedWithTheNamesThereAre()
    {
        var error = Assert.Throws<ArgumentException>(() => PlayerOptions.Parse(["--skill", "expert"]));
        Assert.Equal("--skill takes good, typical, casual, flawless, not expert", error.Message);
    }

    public static TheoryData<string[], string> Places => new()
    {
        // arguments, where the results go under the repository root /repo
        { [], "/repo/out/headless-player/RESULTS.md" },
        { ["--update"], "/repo/tools/HeadlessPlayer/RESULTS.md" },
        { ["--update", "--results", "/tmp/r.md"], "/tmp/r.md" },
    };

    /// <summary>A trial run leaves the tracked results alone; only a run asked to update them writes them.</summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void ResultsGoUnderOutUnlessTheTrackedFileIsToBeUpdated(string[] args, string expected)
    {
        Assert.Equal(expected, PlayerOptions.Parse(args).ResultsPath("/repo"));
    }
}
