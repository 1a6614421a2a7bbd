namespace HundredPortals.Game.Platform;

/// <summary>Why a file of the data folder could not be written, as far as the player can act on it.</summary>
public enum SaveFailure
{
    DiskFull,
    ReadOnly,
    NoPermission,
    FolderMissing,
    PathTaken,
    Other,
}
