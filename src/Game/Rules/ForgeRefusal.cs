namespace HundredPortals.Game.Rules;

/// <summary>Why the forge will not let an orb act on the picked item.</summary>
public enum ForgeRefusal
{
    NoItem,
    NoModToRemove,
    ModsFull,
    NoFreeMod,
    BootsBase,
    HelmetBase,
    RingColour,
    RingCap,
}
