using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Game.Controls;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.World;

/// <summary>The title screen: a tap prompt that grows from 1.0 to 1.5 and back, each way in one second.</summary>
public sealed class SplashController : Component
{
    public SceneObject? TapToPlay;
    public float t1 = 1f;
    public bool scale;

    public void OnButtonPlay()
    {
        EffectController.Instance.HideSplash();
        EffectController.Instance.ShowMain();
    }

    public override void Update()
    {
        t1 = Host.ReducedMotion ? 1f : t1 + (scale ? -0.5f : 0.5f) * Time.DeltaTime;
        if (TapToPlay is not null) TapToPlay.LocalScale = new Vector3(t1, t1, t1);
        if (t1 >= 1.5f || t1 <= 1.0f) scale = t1 >= 1.5f;

        // Any key plays, as the prompt says; Esc asks to quit instead and F11 belongs to the window.
        var effect = EffectController.Instance;
        if (effect.Flag == EffectController.FlagSplash && effect.FlagPopup == EffectController.PopupNone && Input.AnyPressedUnused(InputAction.Back, GameActions.FullScreen)) OnButtonPlay();
    }
}
