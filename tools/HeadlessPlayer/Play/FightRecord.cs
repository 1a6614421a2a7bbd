using HundredPortals.Game.Combat;

namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>One fight as the report counts it: where, whether it was the first try at a new portal, how it ended, how long it took, and after a death what ended it.</summary>
public readonly record struct FightRecord(int Level, bool FirstTry, FightOutcome Outcome, float Seconds, bool Died, bool OneBlowFromFullLife, DefeatCause Cause)
{
    public bool Lost => Outcome != FightOutcome.Won;
}
