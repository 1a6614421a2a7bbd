namespace HundredPortals.TradeLoad.Config;

/// <summary>The parts of a run, as --parts names them.</summary>
public static class LoadParts
{
    public const string Load = "load";
    public const string Logins = "logins";
    public const string Attacks = "attacks";
    public const string Postgres = "postgres";

    public static readonly IReadOnlyList<string> All = [Load, Logins, Attacks, Postgres];
}
