namespace HundredPortals.Game.Net;

/// <summary>A frame waiting for the connection's writer, with its message id for the log should the write fail.</summary>
internal readonly record struct OutgoingFrame(int Id, byte[] Bytes);
