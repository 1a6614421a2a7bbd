/*
 * Carries one account row from FindAccountAsync, with its stored secret.
 */
using HundredPortals.TradeServer.Accounts;

namespace HundredPortals.TradeServer.Storage;

public sealed record AccountRecord(int Id, string Name, StoredSecret Secret);
