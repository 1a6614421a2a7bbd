using System.Globalization;
using System.Text;
using HundredPortals.TradeLoad.Config;
using HundredPortals.TradeLoad.Measure;

namespace HundredPortals.TradeLoad.Report;

/// <summary>The run's figures as a Markdown page: RESULTS.md and the console get the same text.</summary>
public static class ResultsReport
{
    /// <summary>
    /// Gives the formatters below the same thousands comma and decimal point under any locale.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string ToMarkdown(RunReport report)
    {
        var text = new StringBuilder();
        var machine = report.Machine;
        var options = report.Options;
        Line(text, "# Trade server load test");
        Line(text);
        Line(text, $"Measured {report.StartedAt:yyyy-MM-dd HH:mm} UTC on {machine.Processor}, **{machine.Cores} cores (nproc)**, "
                   + $"{machine.MemoryBytes / (1024.0 * 1024 * 1024):0.0} GiB, {machine.System}, {machine.Runtime}. "
                   + $"The whole run took {report.Took.TotalMinutes:0.0} min.");
        Line(text);
        Line(text, "```");
        // The connection string is not repeated: it may carry a password.
        Line(text, "dotnet run -c Release --project bench/TradeLoad" + (options.Postgres is null ? "" : " -- --postgres CONNECTION"));
        Line(text, "```");
        Line(text);

        if (report.Phases.Count > 0)
        {
            Line(text, "## Connections, messages and round trips");
            Line(text);
            Line(text, "Offered: what the pace asks of the server, every pair of the clients asked for at its fastest cycle. "
                       + "Achieved: the messages the clients really sent and received. The echo server shows what the machine and the "
                       + "load generator can carry at that pace; \"÷ echo\" is the trade server's achieved over the echo server's right before it.");
            Line(text);
            Line(text, "| server | clients | cycle | offered msg/s | achieved msg/s | achieved ÷ offered | ÷ echo | connections held | round trip p50 | round trip p99 | question → answer p50 | question → answer p99 | kept the pace |");
            Line(text, "|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|");
            foreach (var phase in report.Phases)
            {
                var echo = EchoBefore(report.Phases, phase);
                Line(text, $"| {phase.Server} | {Count(phase.Clients)} | {Cycle(phase)} | {Count(phase.OfferedMessagesPerSecond)} | {Count(phase.MessagesPerSecond)} | "
                           + $"{Share(phase.MessagesPerSecond, phase.OfferedMessagesPerSecond)} | {(echo is null ? "–" : Share(phase.MessagesPerSecond, echo.MessagesPerSecond))} | "
                           + $"{Count(phase.Held)} | {Ms(phase.Direct.MedianMs)} | {Ms(phase.Direct.P99Ms)} | {Ms(phase.Relayed.MedianMs)} | {Ms(phase.Relayed.P99Ms)} | "
                           + $"{(PaceVerdict.KeptUp(phase) ? "yes" : "no")} |");
            }

            Line(text);
            Line(text, "| server | clients | cycle | connected (and signed in) | opening time | opened per second | open on the server | server memory now / peak | server threads after opening / at the end | cycles | round trips measured | client faults |");
            Line(text, "|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
            foreach (var phase in report.Phases)
            {
                var server = phase.ServerSide;
                var memory = server.ResidentBytes is { } now && server.PeakResidentBytes is { } peak ? $"{Mib(now)} / {Mib(peak)}" : "–";
                var threads = phase.AfterOpening.Threads is { } opened && server.Threads is { } last ? $"{opened} / {last}" : "–";
                Line(text, $"| {phase.Server} | {Count(phase.Clients)} | {Cycle(phase)} | {Count(phase.Opened)} | {phase.OpeningTime.TotalSeconds:0.0} s | "
                           + $"{Count(phase.Opened / phase.OpeningTime.TotalSeconds)} | {(server.OpenConnections is { } open ? Count(open) : "–")} | {memory} | {threads} | "
                           + $"{Count(phase.Cycles)} | {Count(phase.Direct.Count + phase.Relayed.Count)} | {Count(phase.Faults.Values.Sum())} |");
            }

            Line(text);
            Saturation(text, report.Phases);
        }

        Tls(text, report);

        Line(text, "## Logins");
        Line(text);
        Line(text, "| what | per second | p50 | p99 |");
        Line(text, "|---|---:|---:|---:|");
        if (report.Logins is { } logins)
        {
            Line(text, $"| trade server sign-in, generated password (salted SHA-256) | {Count(logins.GeneratedPerSecond)} | {Ms(logins.GeneratedTimes.MedianMs)} | {Ms(logins.GeneratedTimes.P99Ms)} |");
            Line(text, $"| trade server sign-in, chosen password (PBKDF2-SHA256, {Count(report.PasswordIterations)} rounds) | {Rate(logins.ChosenPerSecond)} | {Ms(logins.ChosenTimes.MedianMs)} | {Ms(logins.ChosenTimes.P99Ms)} |");
            Line(text, $"| trade server registration, chosen password | {Rate(logins.ChosenRegistrationsPerSecond)} | | |");
        }

        var hashes = report.Hashes;
        Line(text, $"| raw SHA-256 over salt and token, 1 core | {Count(hashes.Sha256OneCore)} | | |");
        Line(text, $"| raw SHA-256 over salt and token, {hashes.Cores} cores | {Count(hashes.Sha256AllCores)} | | |");
        Line(text, $"| raw PBKDF2-SHA256 {Count(report.PasswordIterations)} rounds, 1 core | {Rate(hashes.Pbkdf2OneCore)} | | |");
        Line(text, $"| raw PBKDF2-SHA256 {Count(report.PasswordIterations)} rounds, {hashes.Cores} cores | {Rate(hashes.Pbkdf2AllCores)} | | |");

        Attacks(text, report);
        ScaleOut(text, report);

        Line(text);
        Line(text, "## How it was measured");
        Line(text);
        foreach (var line in Method(options, report.Logins))
            Line(text, "- " + line);
        if (report.Attacks.Count > 0)
            Line(text, $"- Attacks: each against a fresh trade server. An honest seller lists one offer and answers every question relayed to it with a no; "
                       + $"once the attack has run for 2 s, a real client from another address tries at least {options.AttackTries} times and for at least "
                       + $"{options.AttackDuration.TotalSeconds:0} s: a fresh connection, a login (a generated password, or a chosen one beside the hashing storm), "
                       + "then five searches for the seller's offer, 100 ms apart from the next try. Then the seller must still answer a table list. "
                       + "Attackers come from other loopback addresses (127.x.y.z), as from other machines.");
        if (report.ScaleOut.Count > 0)
            Line(text, "- Scale-out: one trade server on a fresh SQLite database, one on a fresh database of the given PostgreSQL cluster, and two "
                       + "(each a child process) on one fresh database there, every seller signed in on the first and every buyer on the second, so "
                       + "each question and answer crosses from one server to the other. The same clients and the same cycle, a pair starting one "
                       + $"at most every {report.Options.ScaleOutCyclePeriod.TotalMilliseconds:0} ms; {report.Options.ScaleOutRounds} rounds of the "
                       + "three in turn. Trades/s: answers that completed a trade within the measured window, per second.");

        Line(text);
        Line(text, "## Notes");
        Line(text);
        foreach (var note in report.Notes)
            Line(text, "- " + note);
        foreach (var phase in report.Phases)
            Line(text, "- " + PhaseNote(phase));
        if (report.Logins is { Faults.Count: > 0 } withFaults)
            Line(text, "- logins, client faults: " + Counts(withFaults.Faults));
        foreach (var attack in report.Attacks)
            Line(text, "- " + AttackNote(attack));
        foreach (var phase in report.ScaleOut.SelectMany(setUp => setUp.Rounds))
            Line(text, "- " + PhaseNote(phase));
        return text.ToString();
    }

    /// <summary>The same clients against the trade server over plain TCP and right after over TLS, and what TLS costs.</summary>
    private static void Tls(StringBuilder text, RunReport report)
    {
        var phases = report.Phases;
        var pairs = Enumerable.Range(1, Math.Max(0, phases.Count - 1))
            .Where(i => phases[i].Server == LoadTest.TlsTradeServer && phases[i - 1].Server == LoadTest.PlainTradeServer && phases[i - 1].Clients == phases[i].Clients)
            .Select(i => (Plain: phases[i - 1], Tls: phases[i]))
            .ToList();
        if (pairs.Count == 0)
            return;
        Line(text, "## TLS against plain TCP");
        Line(text);
        Line(text, "| clients | transport | held | opening time | messages/s | round trip p50 | round trip p99 | question → answer p50 | question → answer p99 | server peak memory | server processor time, start and opening | server processor time, trading |");
        Line(text, "|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var (plain, tls) in pairs)
        {
            foreach (var (phase, transport) in new[] { (plain, "plain TCP"), (tls, "TLS") })
            {
                var server = phase.ServerSide;
                Line(text, $"| {Count(phase.Clients)} | {transport} | {Count(phase.Held)} | {phase.OpeningTime.TotalSeconds:0.0} s | {Count(phase.MessagesPerSecond)} | "
                           + $"{Ms(phase.Direct.MedianMs)} | {Ms(phase.Direct.P99Ms)} | {Ms(phase.Relayed.MedianMs)} | {Ms(phase.Relayed.P99Ms)} | "
                           + $"{(server.PeakResidentBytes is { } peak ? Mib(peak) : "–")} | {Seconds(phase.OpenedProcessorTime)} | {Seconds(server.ProcessorTime - phase.OpenedProcessorTime)} |");
            }

            Line(text, $"| {Count(tls.Clients)} | TLS ÷ plain | | " + string.Join(" | ", TlsRatios(plain, tls).Select(r => r is { } x ? Ratio(x) : "–")) + " |");
        }

        // Repeated client counts were interleaved, plain then TLS: the median ratio with its spread says how far the noise goes.
        foreach (var group in pairs.GroupBy(pair => pair.Tls.Clients).Where(g => g.Count() > 1))
        {
            var ratios = group.Select(pair => TlsRatios(pair.Plain, pair.Tls)).ToList();
            var cells = Enumerable.Range(0, ratios[0].Length).Select(column =>
            {
                var values = ratios.Select(r => r[column]).OfType<double>().Order().ToList();
                return values.Count == 0 ? "–" : $"{Ratio(values[values.Count / 2])} ({values[0].ToString("0.00", Invariant)} to {values[^1].ToString("0.00", Invariant)})";
            });
            Line(text, $"| {Count(group.Key)} | TLS ÷ plain, median of {group.Count()} (lowest to highest) | | " + string.Join(" | ", cells) + " |");
        }

        Line(text);
        Line(text, "Each TLS phase ran right after the plain one with the same number of clients, on a fresh server with a self-signed P-256 "
                   + "certificate that the clients pin. Opening time includes every handshake and sign-in; the server's processor time is split where the last client had opened, "
                   + "so trading is the load itself, then the last round trip and the stop.");
        Line(text);
    }

    /// <summary>TLS over plain for the columns of the TLS table after the connections held; null where either is unknown.</summary>
    private static double?[] TlsRatios(PhaseResult plain, PhaseResult tls) =>
    [
        Divide(tls.OpeningTime.TotalSeconds, plain.OpeningTime.TotalSeconds),
        Divide(tls.MessagesPerSecond, plain.MessagesPerSecond),
        Divide(tls.Direct.MedianMs, plain.Direct.MedianMs),
        Divide(tls.Direct.P99Ms, plain.Direct.P99Ms),
        Divide(tls.Relayed.MedianMs, plain.Relayed.MedianMs),
        Divide(tls.Relayed.P99Ms, plain.Relayed.P99Ms),
        Divide(tls.ServerSide.PeakResidentBytes, plain.ServerSide.PeakResidentBytes),
        Divide(tls.OpenedProcessorTime?.TotalSeconds, plain.OpenedProcessorTime?.TotalSeconds),
        Divide((tls.ServerSide.ProcessorTime - tls.OpenedProcessorTime)?.TotalSeconds, (plain.ServerSide.ProcessorTime - plain.OpenedProcessorTime)?.TotalSeconds),
    ];

    private static string Seconds(TimeSpan? time) => time is { } t ? $"{t.TotalSeconds.ToString("0.0", Invariant)} s" : "–";

    private static double? Divide(double? value, double? baseline) =>
        value is { } v && baseline is { } b && b > 0 && !double.IsNaN(v) && !double.IsNaN(b) ? v / b : null;

    private static string Ratio(double ratio) => $"× {ratio.ToString("0.00", Invariant)}";

    private static void Attacks(StringBuilder text, RunReport report)
    {
        // Either result is enough for the section, since the memory figure stands below the table
        // and does not depend on its rows.
        if (report.Attacks.Count == 0 && report.HalfOpen is null)
            return;
        Line(text);
        Line(text, "## Under attack, beside a real client");
        Line(text);
        Line(text, "| attack | real client signed in | sign-in p50 | sign-in p99 | search p50 | search p99 | honest seller | questions it answered |");
        Line(text, "|---|---:|---:|---:|---:|---:|---|---:|");
        foreach (var attack in report.Attacks)
        {
            // The reason for the loss is read only when the seller no longer answers; a null
            // reason would leave the text after "closed: " empty.
            Line(text, $"| {attack.Attack} | {attack.SignedIn} of {attack.Tries} | {Ms(attack.SignInTimes.MedianMs)} | {Ms(attack.SignInTimes.P99Ms)} | "
                       + $"{Ms(attack.SearchTimes.MedianMs)} | {Ms(attack.SearchTimes.P99Ms)} | "
                       + $"{(attack.SellerStillAnswers ? "never closed" : "closed: " + attack.SellerLostBecause)} | {Count(attack.SellerAnswered)} |");
        }

        if (report.HalfOpen is { } memory)
        {
            Line(text);
            // The KiB figure is the growth divided by the connections the server really held:
            // 40,960,000 bytes more for 4,000 connections are 10,240 bytes each, printed as 10.0.
            Line(text, $"Memory: {Count(memory.HeldOnServer)} connections that never signed in, each stalled inside a long frame, held by one server: "
                       + $"{Mib(memory.BeforeBytes)} resident before, {Mib(memory.WhileHeldBytes)} while held, "
                       + $"{(memory.BytesPerConnection / 1024).ToString("0.0", Invariant)} KiB a connection.");
        }
    }

    private static void ScaleOut(StringBuilder text, RunReport report)
    {
        if (report.ScaleOut.Count == 0)
            return;
        var window = (report.Options.LoadDuration - report.Options.WarmUp).TotalSeconds;
        double Trades(PhaseResult phase) => phase.Relayed.Count / window;
        Line(text);
        Line(text, "## One server on SQLite, one on PostgreSQL, two on one PostgreSQL");
        Line(text);
        Line(text, $"Medians over {report.Options.ScaleOutRounds} rounds, the lowest and highest round in brackets.");
        Line(text);
        Line(text, "| servers | clients | offered trades/s | trades/s | question → answer p50 | question → answer p99 | round trip p50 | round trip p99 | client faults | kept the pace |");
        Line(text, "|---|---:|---:|---:|---:|---:|---:|---:|---:|---|");
        foreach (var setUp in report.ScaleOut)
        {
            var rounds = setUp.Rounds;
            var kept = rounds.Count(PaceVerdict.KeptUp);
            Line(text, $"| {setUp.SetUp} | {Count(rounds[0].Clients)} | {Count(rounds[0].Clients / 2 / rounds[0].CyclePeriod.TotalSeconds)} | {Spread(rounds.Select(Trades), Count)} | "
                       + $"{Spread(rounds.Select(r => r.Relayed.MedianMs), Ms)} | {Spread(rounds.Select(r => r.Relayed.P99Ms), Ms)} | "
                       + $"{Spread(rounds.Select(r => r.Direct.MedianMs), Ms)} | {Spread(rounds.Select(r => r.Direct.P99Ms), Ms)} | "
                       + $"{Count(rounds.Sum(r => r.Faults.Values.Sum()))} | {(kept == rounds.Count ? "yes" : kept == 0 ? "no" : $"in {kept} of {rounds.Count} rounds")} |");
        }

        if (report.ScaleOut.Count < 3)
            return;
        // Each round's set-ups ran one after another, so a round's ratios compare like with like.
        var (sqlite, one, two) = (report.ScaleOut[0].Rounds, report.ScaleOut[1].Rounds, report.ScaleOut[2].Rounds);
        string Ratio(Func<int, double> ofRound) =>
            Spread(Enumerable.Range(0, sqlite.Count).Select(ofRound), ratio => ratio.ToString("0.00", Invariant) + "×");
        Line(text);
        Line(text, $"Trades/s, round by round: one server on PostgreSQL against SQLite {Ratio(r => Trades(one[r]) / Trades(sqlite[r]))}; "
                   + $"two servers against one {Ratio(r => Trades(two[r]) / Trades(one[r]))}.");
    }

    /// <summary>The median of the rounds, with the lowest and the highest beside it.</summary>
    private static string Spread(IEnumerable<double> values, Func<double, string> format)
    {
        var sorted = values.Order().ToArray();
        var median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        return sorted.Length == 1 ? format(median) : $"{format(median)} ({format(sorted[0])}–{format(sorted[^1])})";
    }

    private static string AttackNote(AttackResult attack)
    {
        var server = attack.ServerSide;
        // The list starts with what the attack did, so the note has text even when the server
        // refused and closed nothing.
        var parts = new List<string> { attack.WhatItDid };
        if (server.Refusals.Count > 0)
            parts.Add("the server refused " + Counts(server.Refusals));
        if (server.Closes.Count > 0)
            parts.Add("closed " + Counts(server.Closes));
        if (server.Errors.Count > 0)
            parts.Add("errors: " + string.Join(" ", server.Errors));
        if (attack.RealClientFaults.Count > 0)
            parts.Add("real client faults: " + string.Join("; ", attack.RealClientFaults));
        return $"{attack.Attack}: " + string.Join("; ", parts) + ".";
    }

    private static IEnumerable<string> Method(LoadOptions options, LoginRateResult? logins)
    {
        var placement = options.Placement == ServerPlacement.ChildProcess ? "as a child process (`dotnet <server>.dll`)" : "inside the load generator";
        yield return (options.Target is { } target
                ? $"Trade server: the one already running at {target}. "
                : $"A fresh trade server for every measurement, {placement}, on an ephemeral loopback port, with its production settings "
                  + $"and a new SQLite database in {Path.GetTempPath()}. ")
            + $"Beside it a raw echo server, {placement}, that sends every frame back through the same codec.";
        yield return "Clients are the load generator's own sockets speaking the game's frames through the game's `CPacket` codec, "
            + $"opened {options.OpenConcurrency} at a time. On the trade server each signs in as a fresh game does: automatic registration (38), then login (100).";
        yield return "Neighbouring clients form a pair. A cycle: the seller sells (400) and lists its own offers (405); the buyer searches the pair (402) "
            + "and asks for the seller's offer (403); the server relays the question, the seller says yes (404), and both get the answer. "
            + "Every reply is checked; a wrong or missing reply (over "
            + $"{options.ReplyTimeout.TotalSeconds:0} s) drops the pair. Against the echo server the same clients send the same five frames in the same order and wait for each echo.";
        yield return $"Closed loop: a pair starts a cycle at most every {string.Join(", ", options.CyclePeriods.Select(period => $"{period.TotalMilliseconds:0}"))} ms "
            + "(sooner never, later when the server is slower"
            + (options.CyclePeriods.Count > 1 ? "; one phase at each pace, the echo server's right before the trade server's), " : "), ")
            + $"for {options.LoadDuration.TotalSeconds:0} s or {Count(options.MaxCycles)} cycles. The first {options.WarmUp.TotalSeconds:0} s count for nothing.";
        yield return "Messages/s: frames sent plus frames received by all clients, per second of the measured window. "
            + "Round trip: a request to its reply (own offers, search, the seller's answer to its copy; every frame on the echo server). "
            + "Question → answer: the buyer's question to the answer arriving, through the seller.";
        yield return "Connections held: clients that answered one more round trip (a table list, 63) after the load; "
            + "\"open on the server\" counts the server's own log lines (opened less closed) at that moment.";
        if (logins is not null)
            yield return $"Logins: {logins.Workers} workers, each signing its own account in again and again for {options.RateDuration.TotalSeconds:0} s, "
                + "every time on a fresh connection (connect, login 100, reply 50, reset), as each trade screen signs in. "
                + $"Raw rates: the same hash work on dedicated threads for {options.HashDuration.TotalSeconds:0} s, before any server runs.";
    }

    private static string PhaseNote(PhaseResult phase)
    {
        var server = phase.ServerSide;
        var parts = new List<string>();
        if (server.Refusals.Count > 0)
            parts.Add("refused " + Counts(server.Refusals));
        if (server.Closes.Count > 0)
            parts.Add("closed " + Counts(server.Closes));
        if (server.AcceptFailures > 0)
            parts.Add($"{Count(server.AcceptFailures)} failed accepts");
        if (server.Errors.Count > 0)
            parts.Add("errors: " + string.Join(" ", server.Errors));
        if (phase.Faults.Count > 0)
            parts.Add("client faults " + Counts(phase.Faults) + " (" + string.Join("; ", phase.FaultSamples) + ")");
        var shortfalls = PaceVerdict.Shortfalls(phase);
        var pace = $"the pace asks for {Count(phase.OfferedMessagesPerSecond)} messages/s, the clients carried {Count(phase.MessagesPerSecond)}"
                   + (shortfalls.Count == 0 ? ": the server kept the pace" : ": the pace was not kept (" + string.Join("; ", shortfalls) + ")");
        return $"{phase.Server}, {Count(phase.Clients)} clients, {Cycle(phase)} cycle: {pace}; "
               + (parts.Count == 0 ? "no refusal, close, error or fault." : string.Join("; ", parts) + ".");
    }

    /// <summary>
    /// For each server and client count run at several paces: the most it carried, and the fastest pace it kept,
    /// which is where it saturates.
    /// </summary>
    private static void Saturation(StringBuilder text, IReadOnlyList<PhaseResult> phases)
    {
        var stepped = phases.GroupBy(phase => (phase.Server, phase.Clients)).Where(group => group.Select(phase => phase.CyclePeriod).Distinct().Count() > 1).ToList();
        if (stepped.Count == 0)
            return;
        Line(text, "Where each saturates, the pace stepped:");
        Line(text);
        Line(text, "| server | clients | fastest pace kept | achieved there | most achieved | at the pace |");
        Line(text, "|---|---:|---:|---:|---:|---:|");
        foreach (var group in stepped)
        {
            var kept = group.Where(PaceVerdict.KeptUp).MinBy(phase => phase.CyclePeriod);
            var most = group.MaxBy(phase => phase.MessagesPerSecond)!;
            Line(text, $"| {group.Key.Server} | {Count(group.Key.Clients)} | {(kept is null ? "none tried" : Cycle(kept))} | "
                       + $"{(kept is null ? "–" : Count(kept.MessagesPerSecond))} | {Count(most.MessagesPerSecond)} | {Cycle(most)} |");
        }

        Line(text);
    }

    /// <summary>The echo server's phase that ran right before this trade server's, at the same clients and pace.</summary>
    private static PhaseResult? EchoBefore(IReadOnlyList<PhaseResult> phases, PhaseResult phase) =>
        phase.Server == LoadTest.EchoServer
            ? null
            : phases.TakeWhile(before => !ReferenceEquals(before, phase)).LastOrDefault(before =>
                before.Server == LoadTest.EchoServer && before.Clients == phase.Clients && before.CyclePeriod == phase.CyclePeriod);

    private static string Cycle(PhaseResult phase) => $"{phase.CyclePeriod.TotalMilliseconds:0} ms";

    private static string Share(double value, double whole) => whole > 0 ? (value / whole).ToString("0.00", Invariant) : "–";

    /// <summary>
    /// Puts the largest count first, so 3 for "timeout" and 12 for an empty key give "(none) 12,
    /// timeout 3". An empty dictionary gives an empty string, which is why the notes check the
    /// count before calling.
    /// </summary>
    private static string Counts(IReadOnlyDictionary<string, int> counts) =>
        string.Join(", ", counts.OrderByDescending(pair => pair.Value).Select(pair => $"{(pair.Key.Length == 0 ? "(none)" : pair.Key)} {Count(pair.Value)}"));

    /// <summary>
    /// Takes a double so that counts and rates share it; 1234.6 becomes "1,235".
    /// </summary>
    private static string Count(double value) => value.ToString("N0", Invariant);

    /// <summary>
    /// For example 12.34 becomes "12.3" and 250.7 becomes "251".
    /// </summary>
    private static string Rate(double value) => value.ToString(value < 100 ? "N1" : "N0", Invariant);

    private static string Mib(long bytes) => (bytes / (1024.0 * 1024)).ToString("N0", Invariant) + " MiB";

    /// <summary>
    /// Drops decimals as the value grows, to keep about three significant digits: 0.1234 gives
    /// "0.123 ms", 4.567 "4.57 ms", 45.67 "45.7 ms" and 1234.6 "1,235 ms". NaN, the value
    /// Percentiles holds for an empty set, has to be caught first because it fails each comparison
    /// and would print as a number.
    /// </summary>
    private static string Ms(double value) => double.IsNaN(value)
        ? "–"
        : value.ToString(value < 1 ? "0.000" : value < 10 ? "0.00" : value < 100 ? "0.0" : "N0", Invariant) + " ms";

    /// <summary>
    /// Ends lines with a bare line feed, so the page is the same on each platform, where AppendLine
    /// would follow the system. Called without text it writes the blank line that sets Markdown
    /// blocks apart.
    /// </summary>
    private static void Line(StringBuilder text, string line = "") => text.Append(line).Append('\n');
}
