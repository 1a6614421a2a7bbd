using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.Controls;

/// <summary>One line of the controls page: the action, and the labels that show its key and pad buttons.</summary>
public sealed record ControlRow(InputAction Action, Button Button, TextLabel? TextKey, TextLabel? TextPad);
