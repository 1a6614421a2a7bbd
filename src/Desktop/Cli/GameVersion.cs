using System.Reflection;

namespace HundredPortals.Desktop.Cli;

/// <summary>The version stamped into the build from the repository (see Version.targets).</summary>
public static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0-dev";

    /// <summary>What <c>--version</c> prints.</summary>
    public static string Line => $"Hundred Portals {Current}";
}
