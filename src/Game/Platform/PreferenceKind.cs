/*
 * Tells which field of a PreferenceValue carries the stored value.
 */
namespace HundredPortals.Game.Platform;

public enum PreferenceKind
{
    Int,
    Float,
    Text,
}
