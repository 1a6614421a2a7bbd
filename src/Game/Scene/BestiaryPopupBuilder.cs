using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Progress;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Scene;

/// <summary>
/// The bestiary: a monsters tab and a mechanics tab on the left, each a scrolling list, and the selected entry's name
/// and text on the right. The lists are laid out so the controller's scroll targets put the selection in view.
/// </summary>
public static class BestiaryPopupBuilder
{
    /// <summary>
    /// Distance between the centres of neighbouring entries; they are 110 high, which leaves a gap
    /// of 12.
    /// </summary>
    private const float Spacing = 122;
    private const float ViewHeight = 480;
    private const float EntryWidth = 400;
    /// <summary>
    /// The list node is shifted right by this much and its entries left by the same, so the entries
    /// end up centred in the view.
    /// </summary>
    private const float ContentX = 100;

    public static SceneObject Build(SceneObject layer, EffectController effect)
    {
        var shell = PopupBuilder.Build(layer, "PopupInfoMonster", 1100, 640, "Bestiary", effect.HidePopupInfoMonster);
        var controller = shell.Popup.AddComponent<InfoMonsterController>();
        var close = shell.Content.Find("ButtonClose")!.RequireComponent<Button>();

        Tab(shell.Content, "ButtonMonster", -400, "Monsters", controller.OnButtonMonster, InputAction.Left, controller, true);
        Tab(shell.Content, "ButtonMechanic", -180, "Mechanics", controller.OnButtonMechanic, InputAction.Right, controller, false);

        // The first entry sits 1334 (300) above its list's centre, which puts the entry a target selects in view; the
        // scroll range reaches the farther of the two end targets.
        var monsters = View(shell.Content, "ScrollMonster", -InfoMonsterController.MonsterTarget(0), out var monsterContent);
        controller.ContentMonster = monsterContent;
        for (var kind = 0; kind < Progress.Data.MonsterKinds; kind++) controller.ListItems.Add(MonsterEntry(monsterContent, kind, 1334));

        var mechanics = View(shell.Content, "ScrollMechanic", InfoMonsterController.MechanicTarget(Progress.Data.MechanicCount - 1), out var mechanicContent);
        controller.ContentMechanic = mechanicContent;
        for (var entry = 0; entry < Progress.Data.MechanicCount; entry++) controller.ListItemMechanic.Add(MechanicEntry(mechanicContent, entry, 300));
        mechanics.SetActive(false);
        controller.ListScroll.Add(monsters);
        controller.ListScroll.Add(mechanics);
        AddKeys(monsters, controller.ListItems.Select(e => e.Owner.RequireComponent<Button>()), close);
        AddKeys(mechanics, controller.ListItemMechanic.Select(e => e.Owner.RequireComponent<Button>()), close);

        var page = Ui.Image(shell.Content, "Page", 250, -50, 520, 500, Sprites.PanelLight).Owner;
        controller.TextName = Ui.Label(page, "TextName", 0, 200, 460, 56, "Bestiary", 40, Palette.Ink);
        controller.TextName.Bold = true;
        controller.TextContent = Ui.Label(page, "TextContent", 0, -30, 460, 380, "Pick a monster or a game mechanic on the left to read about it. A monster's talents show once you have met it in a portal.", 26, Palette.Ink, TextAlignment.Left);
        controller.TextContent.Wrap = true;
        controller.TextContent.Owner.AddComponent<TopAlignedLabel>().Top = 150;
        return shell.Popup;
    }

    private static void Tab(SceneObject content, string name, float x, string caption, Action onClick, InputAction action, InfoMonsterController controller, bool selected)
    {
        var button = Ui.Button(content, name, x, 238, 210, 64, Sprites.ButtonBlue, caption, onClick, 28);
        button.AddShortcut(action);
        var cover = Ui.Image(button.Owner, "Selected", 0, 0, 210, 64, Sprites.ButtonGold).Owner;
        Ui.Caption(cover, caption, 28);
        cover.SetActive(selected);
        controller.ListButtonDisable.Add(cover);
    }

    private static SceneObject View(SceneObject content, string name, float reach, out SceneObject list)
    {
        var view = Ui.Image(content, name, -290, -50, EntryWidth + 40, ViewHeight, Sprites.PanelInset).Owner;
        var scroll = view.AddComponent<ScrollView>();
        // The list is taller than the view by twice the reach, which lets it travel that far
        // either way from the centre: a reach of 300 gives 480 + 600 = 1080.
        list = Ui.Node(view, "Content", ContentX, 0, EntryWidth, ViewHeight + 2 * reach);
        scroll.Content = list;
        return view;
    }

    private static ItemInfoMonster MonsterEntry(SceneObject list, int kind, float first)
    {
        var button = Ui.Button(list, "Monster" + kind, -ContentX, first - Spacing * kind, EntryWidth - 20, 110, Sprites.PanelLight);
        var entry = button.Owner.AddComponent<ItemInfoMonster>();
        entry.ID = kind;
        button.Clicked += entry.OnButtonMe;
        entry.ActiveButton = Highlight(button.Owner);
        var names = Progress.Data.MonsterNames;
        var name = Ui.Label(button.Owner, "Name", 50, 18, 260, 40, names[kind], 30, Palette.Ink, TextAlignment.Left);
        name.Bold = true;

        // The met and unmet looks are two complete groups laid over the same place, and the entry
        // gets both. They share the name label above, so a name shows in either state.
        var unlocked = Ui.Node(button.Owner, "Unlock", 0, 0, EntryWidth - 20, 110);
        Ui.Image(unlocked, "Picture", -130, 0, 100, 100, Sprites.Monster(kind));
        Ui.Label(unlocked, "State", 50, -22, 260, 30, "Met in the portals", 22, Palette.Forest, TextAlignment.Left);
        entry.UnlockObject = unlocked;

        var locked = Ui.Node(button.Owner, "Lock", 0, 0, EntryWidth - 20, 110);
        // The same picture as in the unlocked group, tinted nearly black so that just its outline
        // can be made out.
        Ui.Image(locked, "Silhouette", -130, 0, 100, 100, Sprites.Monster(kind), new RgbaColor(0.1f, 0.08f, 0.12f, 0.85f));
        Ui.Image(locked, "Padlock", -130, 0, 44, 44, Sprites.Icon("lock"));
        Ui.Label(locked, "State", 50, -22, 260, 30, "Not met yet", 22, Palette.Crimson, TextAlignment.Left);
        entry.LockObject = locked;
        return entry;
    }

    private static ItemMechanic MechanicEntry(SceneObject list, int id, float first)
    {
        var button = Ui.Button(list, "Mechanic" + id, -ContentX, first - Spacing * id, EntryWidth - 20, 110, Sprites.PanelLight);
        var entry = button.Owner.AddComponent<ItemMechanic>();
        entry.ID = id;
        button.Clicked += entry.OnButtonMe;
        entry.ActiveButton = Highlight(button.Owner);
        Ui.Image(button.Owner, "Icon", -140, 0, 70, 70, Sprites.Icon("mechanic/" + id));
        var name = Ui.Label(button.Owner, "Name", 40, 0, 280, 80, "", 28, Palette.Ink, TextAlignment.Left);
        name.Bold = true;
        name.Wrap = true;
        name.Text = Progress.Data.MechanicTitles[id];
        return entry;
    }

    private static SceneObject Highlight(SceneObject entry)
    {
        // Reaches 8 past each edge of the entry, so a 380 by 110 entry gets a 396 by 126 marker
        // that stays inside the 12 gap to its neighbour.
        var marker = Ui.Image(entry, "Active", 0, 0, entry.Size.X + 16, entry.Size.Y + 16, Sprites.Selection).Owner;
        marker.DrawOrder = 5;
        marker.SetActive(false);
        return marker;
    }

    private static void AddKeys(SceneObject view, IEnumerable<Button> entries, Button close)
    {
        var keys = view.AddComponent<KeyboardList>();
        keys.Items = entries.ToList();
        keys.Guard = close;
        // Moving with the arrows clicks the entry, so it takes the same path as a mouse click and
        // the page follows at once.
        keys.Moved = i => keys.Items[i].Click();
        // The arrows go on from the entry last picked, by mouse too; with none picked yet, Down picks the first.
        keys.Index = keys.Items.Count - 1;
        for (var i = 0; i < keys.Items.Count; i++)
        {
            // A for variable is shared by the lambdas made in its loop. Without this copy, a click
            // on any entry would set Index to Items.Count, one past the end.
            var index = i;
            keys.Items[i].Clicked += () => keys.Index = index;
        }
    }
}
