namespace HundredPortals.Game.Items;

/// <summary>How a mod's value reaches its stat field.</summary>
public enum ModApply
{
    /// <summary>Added when applied, subtracted when removed.</summary>
    Add,

    /// <summary>Assigned when applied, back to 0 when removed.</summary>
    Set,

    /// <summary>Set to 1 when applied whatever the value, back to 0 when removed.</summary>
    Flag,
}
