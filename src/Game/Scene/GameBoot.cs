/*
 * Puts the freshly built scene into its opening state on the first Update, then does nothing on
 * later ones. It needs the EffectController and ToolTipController instances to exist, while most
 * of the objects they point to may be null.
 */
using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Scene;

/// <summary>
/// After the first frame has started every component (all screens begin active), shows the title screen alone
/// with every popup closed.
/// </summary>
public sealed class GameBoot : Component
{
    public bool Booted { get; private set; }

    public override void Update()
    {
        if (Booted) return;
        // Set before the work, so an exception further down does not make the next frame run it
        // again.
        Booted = true;
        var effect = EffectController.Instance;
        effect.HideAll();
        foreach (var popup in new[] { effect.PopupOk, effect.PopupEndGame, effect.PopupSetting, effect.PopupMission, effect.PopupDailyReward, effect.PopupInfoMonster, effect.PopupQuest })
        {
            var motion = popup?.GetComponent<EffectPopup>();
            if (motion?.Content is not null) motion.Content.LocalScale = Vector3.Zero;
            motion?.Che?.SetActive(false);
            popup?.SetActive(false);
        }

        ToolTipController.Instance.BoardToolTip?.Owner.SetActive(false);
        effect.ButtonBack?.SetActive(false);
        // Must come after HideAll, so that the title is the screen left showing.
        effect.Splash?.SetActive(true);
        if (effect.Splash is not null) effect.Splash.LocalPosition = Vector3.Zero;
        effect.Flag = EffectController.FlagSplash;
        effect.FlagPopup = EffectController.PopupNone;
        effect.FinishBoot();
    }
}
