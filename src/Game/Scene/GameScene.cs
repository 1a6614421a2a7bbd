using HundredPortals.Engine.Core;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Scene;

/// <summary>The built scene: its layers and the screen-flow owner.</summary>
public sealed record GameScene(SceneObject Screens, SceneObject Title, SceneObject Popups, SceneObject Systems, EffectController Effect);
