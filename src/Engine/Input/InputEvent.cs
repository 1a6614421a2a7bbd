using System.Numerics;

namespace HundredPortals.Engine.Input;

internal readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key, float Amount, PadButton Pad = default, PadAxis Axis = default);
