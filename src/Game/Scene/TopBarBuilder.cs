using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Controls;
using HundredPortals.Game.Data;
using HundredPortals.Game.UI;
using HundredPortals.Game.World;

namespace HundredPortals.Game.Scene;

/// <summary>The main button bar: the energy meter and the buttons of the progression popups.</summary>
public static class TopBarBuilder
{
    public static SceneObject Build(SceneObject layer, EffectController effect, MainController energy)
    {
        var texts = GameContext.Current.Require<GameData>().ToolTips;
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
        // The board hangs below the meter, clear of the screen's heading ribbon.
        var tip = meter.AddComponent<ToolTip>();
        tip.Content = texts.Energy;
        tip.HangBelow = true;

        PopupButton(bar, "ButtonMission", 230, "missions", effect.ShowPopupMission, GameActions.Missions, texts.Missions);
        PopupButton(bar, "ButtonQuest", 320, "quests", effect.ShowPopupQuest, GameActions.Quests, texts.Quests);
        PopupButton(bar, "ButtonInfoMonster", 410, "bestiary", effect.ShowPopupInfoMonster, GameActions.Bestiary, texts.Bestiary);
        PopupButton(bar, "ButtonDailyReward", 500, "daily", effect.ShowPopupDailyReward, GameActions.DailyReward, texts.Daily);
        PopupButton(bar, "ButtonSetting", 590, "settings", effect.ShowPopupSetting, GameActions.Settings, texts.Settings);
        return bar;
    }

    private static void PopupButton(SceneObject bar, string name, float x, string icon, Action onClick, InputAction action, string tooltip)
    {
        var button = Ui.Button(bar, name, x, 0, 84, 84, Sprites.ButtonRound, onClick: onClick);
        button.AddShortcut(action);
        Ui.Image(button.Owner, "Icon", 0, 0, 52, 52, Sprites.Icon(icon));
        var keyLabel = Ui.Label(button.Owner, "Key", 28, -30, 30, 26, "", 20, Palette.TextLight);
        ControlHint.On(keyLabel, "{" + action.Id + "}");
        keyLabel.Bold = true;
        keyLabel.Outline = true;
        var tip = button.Owner.AddComponent<ToolTip>();
        tip.Content = tooltip;
        tip.OnHover = true;
        tip.HangBelow = true;
    }
}
