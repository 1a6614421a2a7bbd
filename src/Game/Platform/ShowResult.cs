/*
 * The outcome passed to Show's callback; an unset value reads Failed.
 */
namespace HundredPortals.Game.Platform;

public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
