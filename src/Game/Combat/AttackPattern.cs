namespace HundredPortals.Game.Combat;

/// <summary>
/// One way a monster runs at a lane: how long each way takes against the base run time, and what the strike does.
/// </summary>
public readonly record struct AttackPattern(float Multiplier, float Divisor, bool SecondStrike, bool NoWarning, bool ForcedCrit, bool Leech)
{
    /// <summary>The follow-up strike: warned, plain, single.</summary>
    public const int FollowUp = 20;

    private static readonly AttackPattern Plain = new(1f, 1f, false, false, false, false);

    // One per monster kind; the factors are single-precision on purpose.
    private static readonly AttackPattern[] Kinds =
    [
        Plain with { Leech = true },
        Plain with { Divisor = 1.3f },
        Plain with { ForcedCrit = true },
        Plain with { NoWarning = true, Leech = true },
        Plain with { ForcedCrit = true, Leech = true },
        Plain with { Divisor = 1.3f, NoWarning = true, Leech = true },
        Plain with { Multiplier = 1.3f, NoWarning = true, ForcedCrit = true },
        Plain with { SecondStrike = true, Leech = true },
        Plain with { NoWarning = true },
        Plain with { Divisor = 1.3f, NoWarning = true, ForcedCrit = true, Leech = true },
        Plain with { ForcedCrit = true },
        Plain with { SecondStrike = true, NoWarning = true },
        Plain with { Multiplier = 1.2f, ForcedCrit = true, Leech = true },
        Plain with { SecondStrike = true, NoWarning = true },
        Plain with { Divisor = 1.2f, ForcedCrit = true },
        Plain with { Divisor = 1.3f, ForcedCrit = true },
        Plain with { NoWarning = true },
        Plain with { SecondStrike = true, Leech = true },
        Plain with { NoWarning = true },
        Plain with { Divisor = 1.4f, SecondStrike = true, NoWarning = true, ForcedCrit = true },
    ];

    public static AttackPattern Of(int type) => type >= 0 && type < Kinds.Length ? Kinds[type] : Plain;

    /// <summary>Seconds for one way of the run, from the base time 80 / speed.</summary>
    public float RunTime(float baseTime) => baseTime * Multiplier / Divisor;
}
