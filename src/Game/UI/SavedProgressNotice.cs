using System.Globalization;
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.UI;

/// <summary>
/// What the player is told on the hub after a start: that the saved progress could not be read, in part or whole,
/// and that the last run stopped on an error, each with where its copy or report was kept.
/// </summary>
public static class SavedProgressNotice
{
    public static string? For(IPreferenceBackend? preferences)
    {
        var parts = new[] { Progress(preferences), Crash(preferences) }.Where(part => part is not null);
        var notice = string.Join("\n", parts);
        return notice.Length == 0 ? null : notice;
    }

    /// <summary>The notice was shown: the crash it told of is not told again.</summary>
    public static void Told(IPreferenceBackend? preferences)
    {
        if (DataFolderOf(preferences) is { } folder) CrashReporter.MarkReported(folder);
    }

    private static string? Crash(IPreferenceBackend? preferences) =>
        DataFolderOf(preferences) is { } folder && CrashReporter.Unreported(folder) is { } report
            ? "The game stopped on an error last time. A report of it was kept in " + folder + " as " + Path.GetFileName(report)
            : null;

    private static string? DataFolderOf(IPreferenceBackend? preferences) =>
        preferences is JsonFilePreferenceBackend file ? Path.GetDirectoryName(file.FilePath) : null;

    private static string? Progress(IPreferenceBackend? preferences) => preferences?.SetAside switch
    {
        null => null,
        { WholeFile: true, RestoredFrom: { } written } aside =>
            "The saved progress could not be read, so the game goes on from the copy saved on "
            + written.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + "." + WhereKept(aside),
        { WholeFile: true } aside => "The saved progress could not be read." + WhereKept(aside),
        { } aside => $"Part of the saved progress could not be read ({Entries(aside.Parts)})." + WhereKept(aside),
    };

    private static string Entries(int parts) => parts == 1 ? "1 entry" : parts.ToString(CultureInfo.InvariantCulture) + " entries";

    // Folder and name apart, so the message wraps between them instead of running out of the popup.
    private static string WhereKept(PreferencesSetAside aside) => aside.AsidePath is { } path
        ? " A copy of it was kept in " + Path.GetDirectoryName(path) + " as " + Path.GetFileName(path)
        : " No copy of it could be kept yet, so it will not be written over until one is.";
}
