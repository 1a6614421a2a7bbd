/*
 * Names the horizontal placement of text; the zero value is Left.
 */
namespace HundredPortals.Engine.UI;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
