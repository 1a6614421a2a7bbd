using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Controls;
using HundredPortals.Game.Data;
using HundredPortals.Game.UI;
using HundredPortals.Game.World;

namespace HundredPortals.Game.Scene;

/// <summary>The hub: four portals to the map, the forge, the shop and the trading post.</summary>
public static class MainScreenBuilder
{
    /// <summary>Builds the hub; its walk by direction is returned, for the top bar's buttons to join.</summary>
    public static KeyboardGrid Build(SceneObject main, EffectController effect, PluginController plugin)
    {
        Ui.Image(main, "Logo", 0, 200, 520, 200, Sprites.Logo);
        TitleScreenBuilder.QuitButton(main, effect);
        var tips = GameContext.Current.Require<GameData>().ToolTips.Hub;
        // The cards bear the names their screens' headings show.
        var walk = main.AddComponent<KeyboardGrid>();
        walk.Items.Add(HubButton(main, "ButtonMap", -450, "World Map", "map", GameActions.Map, tips[0], () => Go(effect, effect.ShowMap)));
        walk.Items.Add(HubButton(main, "ButtonCraft", -150, "Forge", "craft", GameActions.Forge, tips[1], () => Go(effect, effect.ShowCraft)));
        walk.Items.Add(HubButton(main, "ButtonShop", 150, "Orb Exchange", "shop", GameActions.Shop, tips[2], () => Go(effect, effect.ShowShop)));
        walk.Items.Add(HubButton(main, "ButtonTrade", 450, "Trading Post", "trade", GameActions.Trade, tips[3], () => Go(effect, effect.ShowTradeOnline)));
        walk.Items.Add(WatchVideoButton(main, plugin));
        walk.Guard = walk.Items[0];
        var highlight = Ui.Image(main, "KeyHighlight", 0, 0, 100, 100, Sprites.Selection).Owner;
        highlight.DrawOrder = 30;
        highlight.SetActive(false);
        walk.Highlight = highlight;
        return walk;
    }

    private static Button WatchVideoButton(SceneObject main, PluginController plugin)
    {
        var button = Ui.Button(main, "ButtonXemVideo", 0, -318, 440, 76, Sprites.ButtonGreen, onClick: plugin.XemVideo);
        button.AddShortcut(GameActions.Video);
        Ui.Image(button.Owner, "Icon", -172, 0, 56, 56, Sprites.Icon("video"));
        // Boxed between the two icons, so a larger text stays clear of them.
        var label = Ui.Label(button.Owner, "Text", 2, 0, 236, 56, "Watch a video", 30);
        label.Bold = true;
        label.Outline = true;
        Ui.Image(button.Owner, "Energy", 150, 0, 44, 44, Sprites.Icon("energy"));
        var reward = Ui.Label(button.Owner, "Reward", 188, 0, 60, 50, "+5", 28, Palette.Gold);
        reward.Bold = true;
        reward.Outline = true;
        return button;
    }

    /// <summary>Forward navigation from the hub: the hub leaves first, so the back button finds its way home.</summary>
    private static void Go(EffectController effect, Action show)
    {
        effect.HideMain();
        show();
    }

    private static Button HubButton(SceneObject main, string name, float x, string caption, string icon, InputAction action, string tooltip, Action onClick)
    {
        var button = Ui.Button(main, name, x, -110, 260, 300, Sprites.PanelLight, onClick: onClick);
        button.AddShortcut(action);
        Ui.Image(button.Owner, "Icon", 0, 40, 170, 170, Sprites.Icon(icon));
        var label = Ui.Label(button.Owner, "Text", 0, -105, 240, 56, caption, 31, Palette.Ink);
        label.Bold = true;
        var tip = button.Owner.AddComponent<ToolTip>();
        tip.Content = tooltip;
        tip.OnHover = true;
        return button;
    }
}
