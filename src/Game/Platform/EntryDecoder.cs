namespace HundredPortals.Game.Platform;

/// <summary>
/// Turns the JSON text of one entry's value into what its file keeps; false, with the reason, when it cannot.
/// Never throws: the scanner relies on a decoder to judge any bytes at all.
/// </summary>
internal delegate bool EntryDecoder<T>(ReadOnlySpan<byte> json, out T value, out string reason);
