using System.Globalization;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Controls;
using HundredPortals.Game.World;

namespace HundredPortals.Game.Scene;

/// <summary>
/// The world map: five pages of twenty portals climbing a winding path, each page a region of its own (the lands of
/// the five fight backgrounds), page arrows where there is a page to turn to, the page's region and range, a
/// keyboard marker and two drifting clouds.
/// </summary>
public static class MapScreenBuilder
{
    // Tall enough that the frontier ring, at its largest, is drawn whole on the top and bottom rows.
    private const float ViewHeight = 600;
    private const int Columns = 5;
    private const int PageCount = GameController.LevelCount / MapController.LevelsPerPage;
    private static readonly float[] RowY = [-190, -65, 60, 185];
    private static readonly string[] RegionNames = ["Green Meadow", "Haunted Forest", "Sunburnt Desert", "Lava Caves", "The Dragon's Keep"];
    private static readonly float[] ColumnX = [-480, -240, 0, 240, 480];
    private const float MarkerSize = 136;
    private const int MarkerDrawOrder = 1;

    public static void Build(SceneObject map)
    {
        var controller = map.AddComponent<MapController>();
        var width = GameSceneBuilder.CanvasWidth;
        var view = Ui.Node(map, "Scroll", 0, -30, width, ViewHeight);
        var scroll = view.AddComponent<PagedScrollView>();
        var content = Ui.Node(view, "Content", 0, 0, width * PageCount, ViewHeight);
        scroll.Content = content;
        scroll.PageCount = PageCount;
        controller.scroll = scroll;

        for (var page = 0; page < PageCount; page++)
        {
            var holder = Ui.Node(content, "Page" + page, (page - (PageCount - 1) / 2f) * width, 0, width, ViewHeight);
            Ui.Image(holder, "Region", 0, 0, width - 200, ViewHeight - 20, Sprites.MapRegion(page));
            for (var i = 0; i < MapController.LevelsPerPage; i++)
            {
                var level = page * MapController.LevelsPerPage + i;
                var (x, y) = Place(i);
                if (i > 0) PathDots(holder, Place(i - 1), (x, y));
                controller.ListMaps.Add(LevelButton(holder, level, x, y));
            }
        }

        scroll.GotoPage(0, instant: true);

        var rangeLabel = Ui.Label(map, "PageText", 0, -GameSceneBuilder.CanvasHeight / 2 + 28, 700, 44, RangeText(0), 30);
        rangeLabel.Outline = true;
        var previous = PageButton(map, "ButtonPrevious", -width / 2 + 56, "previous", () => Turn(scroll, -1), GameActions.PagePrevious);
        var next = PageButton(map, "ButtonNext", width / 2 - 56, "next", () => Turn(scroll, 1), GameActions.PageNext);
        var keyboard = map.AddComponent<MapKeyboard>();
        keyboard.Map = controller;
        // A ring as round as the portals, over the portal and its frontier ring but under a boss portal's crown.
        keyboard.Marker = Ui.Image(map, "Marker", 0, 0, MarkerSize, MarkerSize, Sprites.MapFocus).Owner;
        keyboard.Marker.DrawOrder = MarkerDrawOrder;
        keyboard.Marker.SetActive(false);
        map.AddComponent<PortalTip>().Keyboard = keyboard;

        void PageShown(int page)
        {
            rangeLabel.Text = RangeText(page);
            previous.SetActive(page > 0);
            next.SetActive(page < PageCount - 1);
            keyboard.OnPageChanged(page);
        }

        scroll.PageChanged += PageShown;
        PageShown(0);

        controller.May1 = Ui.Image(map, "May1", MapController.DriftBound, 230, 280, 120, Sprites.MapCloud).Owner;
        controller.May2 = Ui.Image(map, "May2", -MapController.DriftBound, -150, 220, 96, Sprites.MapCloud).Owner;
    }

    /// <summary>Portals snake upward: left to right on the bottom row, right to left on the next.</summary>
    private static (float X, float Y) Place(int i)
    {
        var row = i / Columns;
        var column = i % Columns;
        if (row % 2 == 1) column = Columns - 1 - column;
        return (ColumnX[column], RowY[row]);
    }

    /// <summary>
    /// Sets three dots at a quarter, half and three quarters of the way, leaving the ends to the
    /// portals. From x = -480 to -240 they fall at -420, -360 and -300.
    /// </summary>
    private static void PathDots(SceneObject page, (float X, float Y) from, (float X, float Y) to)
    {
        for (var step = 1; step <= 3; step++)
        {
            var t = step / 4f;
            Ui.Image(page, "Dot", from.X + (to.X - from.X) * t, from.Y + (to.Y - from.Y) * t, 16, 16, Sprites.MapPathDot);
        }
    }

    private static SceneObject LevelButton(SceneObject page, int level, float x, float y)
    {
        var node = Ui.Node(page, "Level" + (level + 1), x, y, 112, 112);
        // Above the path: a boss crown or the frontier ring sits where the path climbs to the next row.
        node.DrawOrder = 1;
        var button = node.AddComponent<Button>();
        button.Color = RgbaColor.Clear;
        var item = node.AddComponent<ItemMap>();
        button.Clicked += item.OnButtonMe;
        var number = (level + 1).ToString(CultureInfo.InvariantCulture);
        var boss = GameController.IsBoss(level);
        item.Sp3 = Ui.Image(node, "Frontier", 0, 0, 150, 150, Sprites.MapFrontier).Owner;
        item.Sp1 = Ui.Image(node, "Open", 0, 0, 104, 104, boss ? Sprites.MapNodeBoss : Sprites.MapNodeOpen).Owner;
        item.Cleared = Ui.Image(item.Sp1, "Cleared", 0, 0, 104, 104, boss ? Sprites.MapNodeBossCleared : Sprites.MapNodeCleared).Owner;
        item.Sp2 = Ui.Image(node, "Locked", 0, 0, 96, 96, Sprites.MapNodeLocked).Owner;
        // The number stays readable under the lock; the open number is the level label of its own.
        var lockedNumber = Ui.Label(item.Sp2, "Number", 0, -20, 80, 34, number, 26, Palette.TextMuted);
        lockedNumber.Bold = true;
        item.TextThuTu = Ui.Label(node, "TextThuTu", 0, -2, 100, 60, number, 36);
        item.TextThuTu.Bold = true;
        item.TextThuTu.Outline = true;
        if (boss) Ui.Image(node, "BossMark", 0, 62, 64, 44, Sprites.MapBossMark).Owner.DrawOrder = MarkerDrawOrder + 1;
        return node;
    }

    /// <summary>A page arrow: the page sound only when the page really turns, not at either end.</summary>
    private static void Turn(PagedScrollView scroll, int by)
    {
        var before = scroll.CurrentPage;
        scroll.GotoPage(before + by);
        if (scroll.CurrentPage != before) SoundController.Instance.PlayNextScroll();
    }

    private static SceneObject PageButton(SceneObject map, string name, float x, string icon, Action onClick, InputAction action)
    {
        var button = Ui.Button(map, name, x, -30, 88, 88, Sprites.ButtonRound, onClick: onClick);
        button.AddShortcut(action);
        Ui.Image(button.Owner, "Icon", 0, 0, 48, 48, Sprites.Icon(icon));
        return button.Owner;
    }

    /// <summary>
    /// Page 0 gives portals 1 - 20 and page 4 gives 81 - 100.
    /// </summary>
    private static string RangeText(int page)
    {
        var first = page * MapController.LevelsPerPage + 1;
        return RegionNames[page] + "  ·  Portals " + first + " - " + (first + MapController.LevelsPerPage - 1);
    }
}
