/*
 * Keeps the socket fuzz tests from running in parallel with other collections.
 */
namespace HundredPortals.Game.Tests.Net;

[CollectionDefinition(ReceiveFuzzTests.Alone, DisableParallelization = true)]
public sealed class ReceiveFuzzCollection;
