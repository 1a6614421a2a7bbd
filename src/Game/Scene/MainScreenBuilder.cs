using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Game.Data;
using HundredPortals.Game.UI;
using HundredPortals.Game.World;

namespace HundredPortals.Game.Scene;

/// <summary>The hub: four portals to the map, the forge, the shop and the trading post.</summary>
public static class MainScreenBuilder
{
    public static void Build(SceneObject main, EffectController effect, PluginController plugin)
    {
        Ui.Image(main, "Logo", 0, 200, 520, 200, Sprites.Logo);
        TitleScreenBuilder.QuitButton(main, effect);
        var tips = GameContext.Current.Require<GameData>().ToolTips.Hub;
        // The cards bear the names their screens' headings show.
        HubButton(main, "ButtonMap", -450, "World Map", "map", Key.Digit1, tips[0], () => Go(effect, effect.ShowMap));
        HubButton(main, "ButtonCraft", -150, "Forge", "craft", Key.Digit2, tips[1], () => Go(effect, effect.ShowCraft));
        HubButton(main, "ButtonShop", 150, "Orb Exchange", "shop", Key.Digit3, tips[2], () => Go(effect, effect.ShowShop));
        HubButton(main, "ButtonTrade", 450, "Trading Post", "trade", Key.Digit4, tips[3], () => Go(effect, effect.ShowTradeOnline));
        WatchVideoButton(main, plugin);
    }

    private static void WatchVideoButton(SceneObject main, PluginController plugin)
    {
        var button = Ui.Button(main, "ButtonXemVideo", 0, -318, 440, 76, Sprites.ButtonGreen, onClick: plugin.XemVideo);
        button.AddShortcut(Key.V);
        Ui.Image(button.Owner, "Icon", -172, 0, 56, 56, Sprites.Icon("video"));
        var label = Ui.Label(button.Owner, "Text", 6, 0, 260, 56, "Watch a video", 30);
        label.Bold = true;
        label.Outline = true;
        Ui.Image(button.Owner, "Energy", 150, 0, 44, 44, Sprites.Icon("energy"));
        var reward = Ui.Label(button.Owner, "Reward", 188, 0, 60, 50, "+5", 28, Palette.Gold);
        reward.Bold = true;
        reward.Outline = true;
    }

    /// <summary>Forward navigation from the hub: the hub leaves first, so the back button finds its way home.</summary>
    private static void Go(EffectController effect, Action show)
    {
        effect.HideMain();
        show();
    }

    private static void HubButton(SceneObject main, string name, float x, string caption, string icon, Key key, string tooltip, Action onClick)
    {
        var button = Ui.Button(main, name, x, -110, 260, 300, Sprites.PanelLight, onClick: onClick);
        button.AddShortcut(key);
        Ui.Image(button.Owner, "Icon", 0, 40, 170, 170, Sprites.Icon(icon));
        var label = Ui.Label(button.Owner, "Text", 0, -105, 240, 56, caption, 31, Palette.Ink);
        label.Bold = true;
        var tip = button.Owner.AddComponent<ToolTip>();
        tip.Content = tooltip;
        tip.OnHover = true;
    }
}
