namespace HundredPortals.Game.Platform;

/// <summary>The version of the build that runs, as the title screen shows it.</summary>
public sealed record BuildVersion(string Text);
