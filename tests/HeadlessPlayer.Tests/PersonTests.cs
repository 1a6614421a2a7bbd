using System.Numerics;
using HundredPortals.HeadlessPlayer.Play;

namespace HundredPortals.HeadlessPlayer.Tests;

/// <summary>The person's faults as stated: its reaction times, the runs it overlooks, and what it learns from what it noticed.</summary>
public class PersonTests
{
    private const float Step = 0.02f;

    private static readonly Vector2 Stand = new(410, 20);
    private static readonly Vector2[] Spots = [new(-280, 160), new(-280, 20), new(-280, -120)];

    [Fact]
    public void ReactionsHaveTheSkillsMeanAndSpreadAndNeverComeUnderItsFloor()
    {
        foreach (var skill in new[] { Skill.Good, Skill.Typical, Skill.Casual })
        {
            var senses = new PersonSenses(skill, seed: 3);
            var reactions = Enumerable.Range(0, 20000).Select(_ => (double)senses.Reaction()).ToArray();
            var mean = reactions.Average();
            var spread = Math.Sqrt(reactions.Average(r => (r - mean) * (r - mean)));
            Assert.True(Math.Abs(mean - skill.ReactionMean) < 0.005, $"{skill.Name}: mean {mean}");
            Assert.True(Math.Abs(spread - skill.ReactionSpread) < 0.006, $"{skill.Name}: spread {spread}");
            Assert.True(reactions.Min() >= (float)skill.ReactionFloor, skill.Name + " reacted under its floor");
            var overlooked = Enumerable.Range(0, 20000).Count(_ => senses.Overlooks()) / 20000.0;
            Assert.InRange(overlooked, skill.OverlookShare * 0.85, skill.OverlookShare * 1.15);
        }
    }

    /// <summary>
    /// A monster rests 3 s, marks the middle lane, runs at it 0.5 s later (0.8 s), strikes 0.2 s after arriving and runs
    /// back (0.8 s). A person reacting in exactly 0.3 s knows of the mark 0.3 s late, keeps the lane threatened until it
    /// sees the monster turn back, and learns the timings it saw; one that overlooks the run never sees the threat.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    public void APersonActsOnARunAReactionLateAndNotAtAllWhenItOverlooksIt(double overlook)
    {
        var skill = new Skill("steady", 0.3, 0, 0.3, overlook, 0);
        var memory = new TimingMemory();
        var watch = new PersonWatch(new PersonSenses(skill, seed: 1), memory);
        watch.Begin(true, Stand, Spots, 0);

        var threat = new SortedDictionary<float, int>();
        for (var t = Step; t < 6f; t += Step)
        {
            watch.See(Picture(t), t);
            threat[MathF.Round(t, 2)] = watch.ThreatLane();
        }

        var warned = threat.Where(p => p.Value == 1).Select(p => p.Key).ToArray();
        if (overlook > 0)
        {
            Assert.Empty(warned);
            Assert.Equal(WatchStateHome, watch.State);
            return;
        }

        Assert.InRange(warned.First(), 3.3f, 3.36f);
        Assert.InRange(warned.Last(), 4.76f, 4.86f);
        Assert.Equal(warned.Length, threat.Count(p => p.Key >= warned.First() && p.Key <= warned.Last()));
        Assert.InRange(memory.FirstRest, 3.8f, 3.86f);
        Assert.InRange(memory.Warning, 0.48f, 0.54f);
        Assert.InRange(memory.Strike, 0.94f, 1.04f);
        Assert.InRange(memory.Trip, 1.74f, 1.84f);
    }

    private const WatchState WatchStateHome = WatchState.Home;

    private static MonsterPicture Picture(float t)
    {
        var marker = t is >= 3f and < 3.5f ? 1 : -1;
        var out1 = Math.Clamp((t - 3.5f) / 0.8f, 0, 1);
        var back = Math.Clamp((t - 4.5f) / 0.8f, 0, 1);
        var along = t < 4.5f ? out1 * out1 : 1 - back * back;
        return new MonsterPicture(true, Vector2.Lerp(Stand, Spots[1], along), marker);
    }
}
