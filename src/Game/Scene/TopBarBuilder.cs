using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.UI;
using HundredPortals.Game.World;

namespace HundredPortals.Game.Scene;

/// <summary>The main button bar: the energy meter and the buttons of the progression popups.</summary>
public static class TopBarBuilder
{
    public static SceneObject Build(SceneObject layer, EffectController effect, MainController energy)
    {
        var bar = Ui.Node(layer, "ListButton", 0, GameSceneBuilder.CanvasHeight / 2 - 50, GameSceneBuilder.CanvasWidth, 100);
        bar.DrawOrder = 10;

        var meter = Ui.Image(bar, "Energy", -365, 0, 380, 70, Sprites.PanelInset).Owner;
        meter.GetComponent<Image>()!.RaycastTarget = true;
        Ui.Image(meter, "Icon", -168, 0, 64, 64, Sprites.Icon("energy"));
        Ui.Image(meter, "BarBack", 20, 6, 300, 30, Sprites.BarBack);
        var fill = Ui.Image(meter, "BarEnergy", 20, 6, 300, 30, Sprites.BarEnergy);
        fill.FillMethod = FillMethod.Horizontal;
        var count = Ui.Label(meter, "CountText", 20, 6, 300, 30, "100/100", 24);
        count.Bold = true;
        count.Outline = true;
        var countdown = Ui.Label(meter, "TimeText", 20, -22, 300, 24, "", 20, Palette.TextMuted);
        energy.BarEnergy = fill;
        energy.CountText = count;
        energy.TimeText = countdown;
        meter.AddComponent<Button>().Color = RgbaColor.Clear;
        meter.AddComponent<ToolTip>().Content = GameContext.Current.Require<Data.GameData>().ToolTips.Energy;

        PopupButton(bar, "ButtonMission", 230, "missions", effect.ShowPopupMission);
        PopupButton(bar, "ButtonQuest", 320, "quests", effect.ShowPopupQuest);
        PopupButton(bar, "ButtonInfoMonster", 410, "bestiary", effect.ShowPopupInfoMonster);
        PopupButton(bar, "ButtonDailyReward", 500, "daily", effect.ShowPopupDailyReward);
        // O, for options.
        PopupButton(bar, "ButtonSetting", 590, "settings", effect.ShowPopupSetting).AddShortcut(Key.O);
        return bar;
    }

    private static Button PopupButton(SceneObject bar, string name, float x, string icon, Action onClick)
    {
        var button = Ui.Button(bar, name, x, 0, 84, 84, Sprites.ButtonRound, onClick: onClick);
        Ui.Image(button.Owner, "Icon", 0, 0, 52, 52, Sprites.Icon(icon));
        return button;
    }
}
