using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Controls;
using HundredPortals.Game.Net;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Progress;
using HundredPortals.Game.UI;
using HundredPortals.Game.World;

namespace HundredPortals.Game.Scene;

/// <summary>
/// Builds the whole scene: the screen, title and popup layers, every screen and popup, and the systems object
/// that carries the controllers. Every screen starts active so all first-frame loads happen at launch.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// Layout throughout the builders is measured from these two, with the origin at the canvas
    /// centre, so an edge lies at plus or minus half.
    /// </summary>
    public const float CanvasWidth = CanvasScaler.ReferenceWidth;
    public const float CanvasHeight = CanvasScaler.ReferenceHeight;

    // The popup layer from the bottom up: popups, the tooltip board, modal notices and questions, first-visit hints.
    private const int ToolTipDrawOrder = 30;
    private const int ModalDrawOrder = 35;
    private const int TutorialDrawOrder = 40;

    public static GameScene Build(GameHost host)
    {
        var root = host.Root;
        root.Size = new Vector2(CanvasWidth, CanvasHeight);
        var screens = Layer(root, "Screens", 0, out var screenScaler);
        var title = Layer(root, "Title", 1, out var titleScaler);
        var popups = Layer(root, "Popups", 2, out var popupScaler);
        var systems = root.AddChild("Systems");
        // First on the systems object, so its frame comes before every screen's.
        var pump = systems.AddComponent<SocketPump>();
        GameActions.Define(host.Input.Map);
        var controlsController = systems.AddComponent<ControlsController>();

        var effect = systems.AddComponent<EffectController>();
        effect.CanvasScreen = screenScaler;
        effect.CanvasPopup = popupScaler;
        effect.CanvasSplash = titleScaler;
        systems.AddComponent<Progress.Data>().FillPictures();
        systems.AddComponent<SoundController>();
        var quests = systems.AddComponent<QuestController>();
        var missions = systems.AddComponent<MissionController>();
        // Its object is switched off once today's reward is claimed; the popup's cells stay shown.
        var daily = systems.AddChild("DailyReward").AddComponent<DailyReward>();
        var energy = systems.AddComponent<MainController>();
        var game = systems.AddComponent<GameController>();
        var plugin = systems.AddComponent<PluginController>();

        effect.Splash = Ui.Fill(title, "Splash");
        TitleScreenBuilder.Build(effect.Splash, effect);

        effect.Main = Screen(screens, "Main", Sprites.BackgroundMain, "");
        var hubWalk = MainScreenBuilder.Build(effect.Main, effect, plugin);
        effect.Map = Screen(screens, "Map", Sprites.BackgroundMap, "World Map");
        MapScreenBuilder.Build(effect.Map);
        effect.InGame = Screen(screens, "InGame", Sprites.FightBackground(0), "");
        FightScreenBuilder.Build(effect.InGame, game);
        effect.Craft = Screen(screens, "Craft", Sprites.BackgroundCraft, "Forge");
        CraftScreenBuilder.Build(effect.Craft, systems);
        effect.Shop = Screen(screens, "Shop", Sprites.BackgroundShop, "Orb Exchange");
        ShopScreenBuilder.Build(effect.Shop);
        effect.TradeOnline = Screen(screens, "TradeOnline", Sprites.BackgroundTrade, "Trading Post");
        TradeOnlineScreenBuilder.Build(effect.TradeOnline);
        // Answers are handled only while the trading post is open, where its waits count and its messages show.
        var tradingPost = effect.TradeOnline;
        pump.IsReceiving = () => tradingPost.ActiveInHierarchy;

        effect.ListButton = TopBarBuilder.Build(screens, effect, energy);
        // On the hub the pad's cross walks up to the top bar too, as it walks the cards.
        hubWalk.Items.AddRange(effect.ListButton.Children.Where(c => c.Name.StartsWith("Button", StringComparison.Ordinal)).Select(c => c.RequireComponent<Button>()));
        BadgeBuilder.Build(effect.ListButton, systems);
        effect.ButtonBack = BackButton(screens, effect);

        BuildPopups(popups, effect, plugin, quests, missions, daily, controlsController);
        GameContext.Current.SetIfAbsent<IAdvertisingService>(VideoOverlayBuilder.Build(popups));
        BuildToolTipBoard(popups, systems);
        TutorialOverlayBuilder.Build(popups).Owner.DrawOrder = TutorialDrawOrder;
        systems.AddComponent<SaveWatch>();
        systems.AddComponent<GameBoot>();
        return new GameScene(screens, title, popups, systems, effect);
    }

    /// <summary>
    /// Returns the layer and passes its scaler out, so the caller can hand the scaler on without
    /// looking it up.
    /// </summary>
    private static SceneObject Layer(SceneObject root, string name, int drawOrder, out CanvasScaler scaler)
    {
        var layer = Ui.Fill(root, name);
        layer.DrawOrder = drawOrder;
        scaler = layer.AddComponent<CanvasScaler>();
        return layer;
    }

    /// <summary>A full-canvas screen with its backdrop and, when named, its heading ribbon.</summary>
    private static SceneObject Screen(SceneObject layer, string name, string background, string heading)
    {
        var screen = Ui.Fill(layer, name);
        var backdrop = Ui.Image(screen, "Background", 0, 0, CanvasWidth, CanvasHeight, background);
        // Lets the backdrop take pointer hits, so a press on an empty part of the screen lands on
        // it.
        backdrop.RaycastTarget = true;
        // An empty heading means no ribbon, as for Main and InGame; null is not accepted.
        if (heading.Length > 0)
        {
            // Narrow enough to sit between the energy meter and the popup buttons of the top bar.
            var ribbon = Ui.Image(screen, "Heading", 0, CanvasHeight / 2 - 48, 320, 80, Sprites.Ribbon);
            var label = Ui.Label(ribbon.Owner, "Text", 0, 6, 260, 60, heading, 34);
            label.Bold = true;
            label.Outline = true;
        }

        return screen;
    }

    private static SceneObject BackButton(SceneObject layer, EffectController effect)
    {
        var back = Ui.Button(layer, "ButtonBack", -CanvasWidth / 2 + 56, CanvasHeight / 2 - 50, 84, 84, Sprites.ButtonRound, onClick: effect.OnButtonBackOrAsk);
        back.AddShortcut(InputAction.Back);
        back.Owner.DrawOrder = 20;
        Ui.Image(back.Owner, "Icon", 0, 0, 48, 48, Sprites.Icon("back"));
        return back.Owner;
    }

    private static void BuildPopups(SceneObject layer, EffectController effect, PluginController plugin, QuestController quests, MissionController missions, DailyReward daily, ControlsController controlsController)
    {
        effect.PopupOk = MessagePopupBuilder.Build(layer, effect);
        effect.PopupEndGame = EndGamePopupBuilder.Build(layer);
        ControlsPage? controls = null;
        effect.PopupSetting = SettingPopupBuilder.Build(layer, effect, plugin, () => controls?.Open());
        // Over the settings it belongs to, under the message popup.
        controls = ControlsPageBuilder.Build(layer);
        controlsController.Page = controls;
        effect.PopupMission = MissionPopupBuilder.Build(layer, effect, missions);
        effect.PopupDailyReward = DailyRewardPopupBuilder.Build(layer, effect, daily);
        effect.PopupInfoMonster = BestiaryPopupBuilder.Build(layer, effect);
        effect.PopupQuest = QuestPopupBuilder.Build(layer, effect, quests);

        effect.PopupConfirm = ConfirmPopupBuilder.Build(layer);
        // The message popup sits above the others: a refusal can arrive while another popup is open. Both it and the
        // question are modal, so they also cover the tooltip board.
        effect.PopupOk.SetAsLastSibling();
        effect.PopupOk.DrawOrder = ModalDrawOrder;
        effect.PopupConfirm.DrawOrder = ModalDrawOrder;
        var cover = Ui.Fill(layer, "ManChe");
        var coverImage = cover.AddComponent<Image>();
        coverImage.Color = RgbaColor.Black;
        cover.Alpha = 0;
        cover.LocalPosition = new Vector3(2000, 0, 0);
        effect.ManChe = cover;
    }

    private static void BuildToolTipBoard(SceneObject layer, SceneObject systems)
    {
        var board = Ui.Image(layer, "ToolTipBoard", 2000, 0, ToolTipController.BoardWidth, 80, Sprites.Tooltip);
        // Over the popups whose controls it explains, under the modal ones and the first-visit hints.
        board.Owner.DrawOrder = ToolTipDrawOrder;
        var text = Ui.Label(board.Owner, "Text", 0, 0, ToolTipController.BoardWidth - ToolTipController.TextInset, 60, "", 24, Palette.Ink, TextAlignment.Left);
        text.Wrap = true;
        text.GrowsWithText = true;
        var controller = systems.AddComponent<ToolTipController>();
        controller.BoardToolTip = board;
        controller.TextToolTip = text;
    }
}
