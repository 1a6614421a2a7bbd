namespace HundredPortals.Game.Platform;

/// <summary>
/// What this start could not read of the saved progress: how many parts, whether it was the whole file, where the
/// copy of it is (null while none could be kept) and, when an earlier generation stood in, when that was written.
/// </summary>
public sealed record PreferencesSetAside(string? AsidePath, bool WholeFile, int Parts, DateTimeOffset? RestoredFrom);
