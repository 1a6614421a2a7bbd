using System.Globalization;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Combat;
using HundredPortals.Game.World;

namespace HundredPortals.Game.Scene;

/// <summary>
/// The world map: five pages of twenty portals climbing a winding path, page arrows, the page's level range and
/// two drifting clouds.
/// </summary>
public static class MapScreenBuilder
{
    private const float ViewHeight = 560;
    private const int Columns = 5;
    private const int PageCount = GameController.LevelCount / MapController.LevelsPerPage;
    private static readonly float[] RowY = [-200, -70, 60, 190];
    private static readonly float[] ColumnX = [-480, -240, 0, 240, 480];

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
            for (var i = 0; i < MapController.LevelsPerPage; i++)
            {
                var level = page * MapController.LevelsPerPage + i;
                var (x, y) = Place(i);
                if (i > 0) PathDots(holder, Place(i - 1), (x, y));
                controller.ListMaps.Add(LevelButton(holder, level, x, y));
            }
        }

        scroll.GotoPage(0, instant: true);

        var rangeLabel = Ui.Label(map, "PageText", 0, -GameSceneBuilder.CanvasHeight / 2 + 34, 400, 44, RangeText(0), 30);
        rangeLabel.Outline = true;
        scroll.PageChanged += page => rangeLabel.Text = RangeText(page);
        PageButton(map, "ButtonPrevious", -width / 2 + 56, "previous", () => Turn(scroll, -1), Key.Left, Key.PageUp);
        PageButton(map, "ButtonNext", width / 2 - 56, "next", () => Turn(scroll, 1), Key.Right, Key.PageDown);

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
        var button = node.AddComponent<Button>();
        button.Color = RgbaColor.Clear;
        var item = node.AddComponent<ItemMap>();
        button.Clicked += item.OnButtonMe;
        item.Sp3 = Ui.Image(node, "Frontier", 0, 0, 150, 150, Sprites.MapFrontier).Owner;
        item.Sp1 = Ui.Image(node, "Open", 0, 0, 104, 104, GameController.IsBoss(level) ? Sprites.MapNodeBoss : Sprites.MapNodeOpen).Owner;
        item.Sp2 = Ui.Image(node, "Locked", 0, 0, 96, 96, Sprites.MapNodeLocked).Owner;
        item.TextThuTu = Ui.Label(node, "TextThuTu", 0, -2, 100, 60, (level + 1).ToString(CultureInfo.InvariantCulture), 36);
        item.TextThuTu.Bold = true;
        item.TextThuTu.Outline = true;
        return node;
    }

    /// <summary>A page arrow: the page sound only when the page really turns, not at either end.</summary>
    private static void Turn(PagedScrollView scroll, int by)
    {
        var before = scroll.CurrentPage;
        scroll.GotoPage(before + by);
        if (scroll.CurrentPage != before) SoundController.Instance?.PlayNextScroll();
    }

    private static void PageButton(SceneObject map, string name, float x, string icon, Action onClick, params Key[] keys)
    {
        var button = Ui.Button(map, name, x, -30, 88, 88, Sprites.ButtonRound, onClick: onClick);
        foreach (var key in keys) button.AddShortcut(key);
        Ui.Image(button.Owner, "Icon", 0, 0, 48, 48, Sprites.Icon(icon));
    }

    private static string RangeText(int page)
    {
        var first = page * MapController.LevelsPerPage + 1;
        return "Portals " + first + " - " + (first + MapController.LevelsPerPage - 1);
    }
}
