using HundredPortals.Game.Platform;

namespace HundredPortals.Game.UI;

/// <summary>What the player is told on the hub when the saved progress could not be read, in part or whole.</summary>
public static class SavedProgressNotice
{
    public static string? For(IPreferenceBackend? preferences) => (preferences as JsonFilePreferenceBackend)?.SetAside switch
    {
        null => null,
        { WholeFile: true } aside => "The saved progress could not be read." + WhereKept(aside),
        { } aside => "Part of the saved progress could not be read." + WhereKept(aside),
    };

    // Folder and name apart, so the message wraps between them instead of running out of the popup.
    private static string WhereKept(PreferencesSetAside aside) =>
        " A copy of it was kept in " + Path.GetDirectoryName(aside.AsidePath) + " as " + Path.GetFileName(aside.AsidePath);
}
