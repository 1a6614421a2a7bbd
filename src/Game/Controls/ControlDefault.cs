using HundredPortals.Engine.Input;

namespace HundredPortals.Game.Controls;

/// <summary>One row of the game's controls: an action, where it listens, its default key and its pad buttons.</summary>
public sealed record ControlDefault(InputAction Action, ControlPlaces Places, Key Key, params PadButton[] Pads);
