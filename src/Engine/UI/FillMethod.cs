/*
 * Names the direction in which a partial fill proceeds; None is the default.
 */
namespace HundredPortals.Engine.UI;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial,
}
