using System.Globalization;

namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>
/// How well a player plays: its reaction to each thing it sees, the share of monster runs it overlooks, and how
/// far its sense of elapsed time strays. The flawless player is the exception that knows the game's exact timings
/// and never errs; the others learn the timings from what they see.
/// </summary>
public sealed record Skill(string Name, double ReactionMean, double ReactionSpread, double ReactionFloor, double OverlookShare, double TimingSpread)
{
    public static readonly Skill Good = new("good", 0.25, 0.05, 0.16, 0.02, 0.08);

    public static readonly Skill Typical = new("typical", 0.30, 0.07, 0.18, 0.03, 0.12);

    public static readonly Skill Casual = new("casual", 0.36, 0.09, 0.20, 0.05, 0.16);

    /// <summary>Reacts 0.30 s late every time, overlooks nothing and reads the exact timings: the player before people.</summary>
    public static readonly Skill Flawless = new("flawless", 0.30, 0, 0.30, 0, 0);

    public static IReadOnlyList<Skill> All { get; } = [Good, Typical, Casual, Flawless];

    public bool IsFlawless => Name == Flawless.Name;

    /// <summary>The named skill; throws <see cref="ArgumentException"/> for a name it does not know.</summary>
    public static Skill Named(string name) =>
        All.FirstOrDefault(skill => skill.Name == name) ?? throw new ArgumentException("--skill takes " + string.Join(", ", All.Select(s => s.Name)) + ", not " + name);

    /// <summary>The values in words, as the report states them.</summary>
    public string Describe() => IsFlawless
        ? string.Create(CultureInfo.InvariantCulture, $"reaction {ReactionMean:0.00} s every time, no run overlooked, the game's exact timings")
        : string.Create(CultureInfo.InvariantCulture, $"reaction mean {ReactionMean:0.00} s, spread {ReactionSpread:0.00} s, never under {ReactionFloor:0.00} s; {OverlookShare:P0} of monster runs overlooked; its sense of a rest's length off by {TimingSpread:P0} (spread)");
}
