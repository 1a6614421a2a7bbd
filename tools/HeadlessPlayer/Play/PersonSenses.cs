namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>
/// A person's faults as draws: a reaction time for each thing seen (log-normal, right-skewed as people's are, with the
/// skill's mean and spread, held at its floor), whether a monster run is overlooked, and how fast an inner clock runs
/// while it waits out a rest. Its own seeded source, so the game's draws stay the game's.
/// </summary>
public sealed class PersonSenses
{
    private readonly Random random;
    private readonly Skill skill;
    private readonly double mu;
    private readonly double sigma;

    public PersonSenses(Skill skill, int seed)
    {
        this.skill = skill;
        random = new Random(unchecked(seed * 7919 + 17));
        var variance = Math.Log(1 + skill.ReactionSpread * skill.ReactionSpread / (skill.ReactionMean * skill.ReactionMean));
        sigma = Math.Sqrt(variance);
        mu = Math.Log(skill.ReactionMean) - variance / 2;
    }

    /// <summary>Seconds from something showing on the screen to the player acting on it.</summary>
    public float Reaction() => (float)Math.Max(skill.ReactionFloor, Math.Exp(mu + sigma * Normal()));

    public bool Overlooks() => random.NextDouble() < skill.OverlookShare;

    /// <summary>How many seconds the player feels have passed for each real one, for one stretch of waiting.</summary>
    public float ClockRate() => (float)Math.Max(0.5, 1 + skill.TimingSpread * Normal());

    private double Normal()
    {
        // Box-Muller; one of the pair is enough here.
        var u = 1 - random.NextDouble();
        var v = random.NextDouble();
        return Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v);
    }
}
