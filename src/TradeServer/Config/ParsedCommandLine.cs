namespace HundredPortals.TradeServer.Config;

/// <summary>What the command line asked for: options to run with, the help text, or an error to show.</summary>
public sealed record ParsedCommandLine(ServerOptions? Options, bool ShowHelp, string? Error);
