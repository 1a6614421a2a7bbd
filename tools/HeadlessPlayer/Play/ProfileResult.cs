namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>One profile played from a fresh start: its portals, its fights and the time it took.</summary>
public sealed class ProfileResult(int seed, int portals)
{
    public int Seed { get; } = seed;

    public PortalRecord[] Portals { get; } = Enumerable.Range(0, portals).Select(_ => new PortalRecord()).ToArray();

    public int PortalsWon { get; set; }

    public int Fights { get; set; }

    public int GiveUps { get; set; }

    /// <summary>Game seconds of fights spent paused behind a message the player left open.</summary>
    public double PausedSeconds { get; set; }

    /// <summary>Every fight in the order played.</summary>
    public List<FightRecord> FightLog { get; } = new();

    /// <summary>Orbs paid by the daily reward, missions and quests.</summary>
    public int OrbsClaimed { get; set; }

    /// <summary>The portal (index) at which the profile stopped making progress, or -1.</summary>
    public int StalledAt { get; set; } = -1;

    public double PlaySeconds { get; set; }

    public double WaitSeconds { get; set; }

    /// <summary>Wall-clock seconds the simulation of this profile took on its thread.</summary>
    public double RunSeconds { get; set; }

    public int GameErrors { get; set; }

    public string? FirstGameError { get; set; }
}
