namespace HundredPortals.Game.Platform;

/// <summary>A preference file that could not be read, in part or whole, and the copy of it kept aside.</summary>
public sealed record PreferencesSetAside(string AsidePath, bool WholeFile);
