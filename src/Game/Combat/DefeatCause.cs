namespace HundredPortals.Game.Combat;

/// <summary>What went wrong in the blow that ended a fight, as the defeat's advice reads it.</summary>
public enum DefeatCause
{
    /// <summary>The hero's own strike came back from a reflecting monster.</summary>
    Reflected,

    /// <summary>The hero was out on a dash and could not move.</summary>
    AwayOnAttack,

    /// <summary>The lane was marked before the strike and the hero never left it.</summary>
    StoodInMarkedLane,

    /// <summary>The lane was marked and the hero moved into it.</summary>
    MovedIntoMarkedLane,

    /// <summary>An unmarked run whose blow no full life would have taken.</summary>
    LargerThanFullLife,

    /// <summary>An unmarked run that finished a hero earlier hits had worn down.</summary>
    WornDown,
}
