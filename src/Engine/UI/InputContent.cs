/*
 * Selects which characters InputField.Filter keeps; Standard is the default.
 */
namespace HundredPortals.Engine.UI;

public enum InputContent
{
    Standard,
    IntegerNumber,
}
