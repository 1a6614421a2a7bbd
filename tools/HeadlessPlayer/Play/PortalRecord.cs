namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>One profile's road through one portal: every fight from the first try at it to its win, farming replays included.</summary>
public sealed class PortalRecord
{
    public int Fights;
    public int Wins;
    public int Losses;
    public int OrbsEarned;
    public int OrbsSpent;
    public double EnergyWaitSeconds;
    public double PlaySeconds;
    public bool Won;

    /// <summary>The hero's and the monsters' figures in the fight that won the portal (or the last fight at it).</summary>
    public PowerFigures Figures;
}
