using HundredPortals.Game.Platform;

namespace HundredPortals.Game.UI;

/// <summary>What the player is told when the progress cannot be stored, and when it is stored again.</summary>
public static class SaveFailureMessage
{
    public const string Saved = "Progress saved: nothing was lost.";

    public static string Failed(SaveFailure failure) =>
        "Progress could not be saved: " + Reason(failure) + ". It will be saved as soon as it can.";

    public static string QuitUnsaved(SaveFailure failure) =>
        "Quit Hundred Portals? Your latest progress could not be saved (" + Reason(failure) + ") and would be lost.";

    public static string Reason(SaveFailure failure) => failure switch
    {
        SaveFailure.DiskFull => "the disk is full",
        SaveFailure.ReadOnly => "the disk is read-only",
        SaveFailure.NoPermission => "the game may not write to its folder",
        SaveFailure.FolderMissing => "its folder is gone",
        SaveFailure.PathTaken => "a folder stands where the save file goes",
        _ => "the disk reported an error",
    };
}
