namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>Where a watched monster is in its cycle: gone (dead or absent), resting at its stand, running out, or coming back.</summary>
public enum WatchState
{
    Gone,
    Home,
    Out,
    Back,
}
