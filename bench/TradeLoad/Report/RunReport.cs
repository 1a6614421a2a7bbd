using HundredPortals.TradeLoad.Config;
using HundredPortals.TradeLoad.Measure;

namespace HundredPortals.TradeLoad.Report;

/// <summary>Everything one run found, and what it ran on.</summary>
public sealed record RunReport(
    DateTimeOffset StartedAt,
    TimeSpan Took,
    MachineDescription Machine,
    LoadOptions Options,
    IReadOnlyList<string> Notes,
    HashRates Hashes,
    int PasswordIterations,
    IReadOnlyList<PhaseResult> Phases,
    LoginRateResult? Logins,
    IReadOnlyList<AttackResult> Attacks,
    HalfOpenMemory? HalfOpen,
    IReadOnlyList<ScaleOutResult> ScaleOut);
