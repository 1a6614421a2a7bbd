using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Scene;

/// <summary>A built popup: its own object, the shade behind it and the panel that grows and shrinks.</summary>
public sealed record PopupShell(SceneObject Popup, SceneObject Shade, SceneObject Content);
