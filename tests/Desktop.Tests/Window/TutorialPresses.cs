namespace HundredPortals.Desktop.Tests.Window;

/// <summary>Script lines that close the first-visit hints, which take every press while they are up.</summary>
public static class TutorialPresses
{
    public const string Forge = "key Enter\nwait 0.2\nkey Enter\nwait 0.2\nkey Enter\nwait 0.2";

    /// <summary>The lanes, the attack and the combo bar.</summary>
    public const string Fight = "key Enter\nwait 0.2\nkey Enter\nwait 0.2\nkey Enter\nwait 0.2";

    /// <summary>The one hint of a screen's first visit: the hub, the map, the trading post.</summary>
    public const string Visit = "key Enter\nwait 0.2";
}
