namespace HundredPortals.Game.Platform;

/// <summary>Where the game keeps its files: preferences, credentials, the debug log and the deployment settings.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "HUNDRED_PORTALS_DATA";
    public const string FolderName = "hundred-portals";

    /// <summary>The chosen folder (see <see cref="Choose"/>), created, as a full path.</summary>
    public static string Resolve(string? dataDirArgument, Func<string, string?>? environment = null)
    {
        var folder = Choose(dataDirArgument, environment);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// The <c>--data-dir</c> argument when given, else <c>HUNDRED_PORTALS_DATA</c>, else the user's local application
    /// data folder (<c>~/.local/share/hundred-portals</c> on Linux), as a full path.
    /// </summary>
    public static string Choose(string? dataDirArgument, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var chosen = NonEmpty(dataDirArgument)
            ?? NonEmpty(environment(EnvironmentVariable))
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), FolderName);
        return Path.GetFullPath(chosen);
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
