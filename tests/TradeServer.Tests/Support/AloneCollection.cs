namespace HundredPortals.TradeServer.Tests.Support;

/// <summary>Tests that watch response times run after the others, with the machine to themselves.</summary>
[CollectionDefinition(nameof(AloneCollection), DisableParallelization = true)]
public sealed class AloneCollection;
