namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>
/// What a person has learned of the fight's timings, from what it saw: the shortest a monster rested between two runs
/// (and before its first), how long a warning stood before its run, how soon a run struck, how long a run took there
/// and back, how long its own dash and lane change take, and the biggest hit each portal dealt it. Each is measured between two
/// moments it noticed, so its own reaction blurs them; until it has seen one, it goes by a first guess.
/// </summary>
public sealed class TimingMemory
{
    // First guesses, before anything was seen: a beginner's impression, brisker than the game turns out to be.
    private const float GuessRest = 1.5f;
    private const float GuessWarning = 0.3f;
    private const float GuessStrike = 0.5f;
    private const float GuessTrip = 1f;
    private const float GuessDash = 1f;
    private const float GuessLaneChange = 0.5f;

    private readonly long[] biggestHit = new long[100];
    private float? rest;
    private float? firstRest;
    private float? warning;
    private float? strike;
    private float? trip;
    private float? dash;
    private float? laneChange;

    public float Rest => rest ?? GuessRest;

    public float FirstRest => firstRest ?? Rest;

    public float Warning => warning ?? GuessWarning;

    public float Strike => strike ?? GuessStrike;

    public float Trip => trip ?? GuessTrip;

    /// <summary>From pressing attack to being free to move again.</summary>
    public float Dash => dash ?? GuessDash;

    /// <summary>The timings as the fight log prints them.</summary>
    public override string ToString() =>
        FormattableString.Invariant($"learned: rest {Rest:0.00} s, first rest {FirstRest:0.00} s, warning {Warning:0.00} s, strike {Strike:0.00} s, run {Trip:0.00} s, own dash {Dash:0.00} s, own lane change {LaneChange:0.00} s");

    /// <summary>From pressing up or down to being free in the new lane.</summary>
    public float LaneChange => laneChange ?? GuessLaneChange;

    public void SawRest(float seconds) => rest = Shortest(rest, seconds);

    public void SawFirstRest(float seconds) => firstRest = Shortest(firstRest, seconds);

    public void SawWarning(float seconds) => warning = Shortest(warning, seconds);

    public void SawStrike(float seconds) => strike = Shortest(strike, seconds);

    public void SawTrip(float seconds) => trip = Shortest(trip, seconds);

    /// <summary>The hero's own dash: the latest one counts, since new boots change it.</summary>
    public void TimedDash(float seconds) => dash = seconds;

    public void TimedLaneChange(float seconds) => laneChange = seconds;

    public void Hit(int level, long amount)
    {
        if (level >= 0 && level < biggestHit.Length) biggestHit[level] = Math.Max(biggestHit[level], amount);
    }

    /// <summary>The biggest hit taken at this portal so far, or null when it never hit.</summary>
    public long? BiggestHit(int level) => level >= 0 && level < biggestHit.Length && biggestHit[level] > 0 ? biggestHit[level] : null;

    private static float? Shortest(float? known, float seen) => seen <= 0 ? known : Math.Min(known ?? float.MaxValue, seen);
}
