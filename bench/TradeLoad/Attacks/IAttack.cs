using System.Net;

namespace HundredPortals.TradeLoad.Attacks;

/// <summary>One way of shutting honest players out, run against a server while a real client uses it.</summary>
public interface IAttack
{
    string Name { get; }

    /// <summary>Server options the attack needs beyond the production ones, as command-line arguments.</summary>
    IReadOnlyList<string> ServerArguments { get; }

    /// <summary>Whatever must exist before the attack (attackers' accounts, say), made at an ordinary pace.</summary>
    Task PrepareAsync(IPEndPoint server, AnsweringSeller seller, CancellationToken ct);

    /// <summary>Attacks until stopped.</summary>
    Task RunAsync(IPEndPoint server, AnsweringSeller seller, CancellationToken stop);

    /// <summary>What the attack did, in a few words with its counts.</summary>
    string Describe();
}
