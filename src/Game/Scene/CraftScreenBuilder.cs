using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Controls;
using HundredPortals.Game.Data;
using HundredPortals.Game.Items;
using HundredPortals.Game.Items.Sheets;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Scene;

/// <summary>
/// The forge: the six items on the left, the chosen item in the middle, the orbs below it and the chosen orb with
/// the craft button on the right. Also builds the equipment itself, which the fights read.
/// </summary>
public static class CraftScreenBuilder
{
    private const float PanelY = -30;
    private const float SidePanelX = 470;


    public static CraftController Build(SceneObject craft, SceneObject systems)
    {
        var data = GameContext.Current.Require<GameData>().Items;
        var controller = craft.AddComponent<CraftController>();
        controller.ListItemObject = Equipment(systems, data);
        controller.ListModAttacks = data.ModAttacks();
        controller.ListModDefenses = data.ModDefenses();
        controller.ListIconItem = Enumerable.Range(0, ItemSlot.Count).Select(Sprites.Item).ToList();
        controller.ListOrb = Enumerable.Range(0, CraftController.OrbKinds).Select(Sprites.Orb).ToList();
        controller.ListSpriteType = Enumerable.Range(0, CraftController.EmptyFrame + 1).Select(Sprites.ColourFrame).ToList();

        var keys = craft.AddComponent<CraftKeyboard>();
        keys.Controller = controller;
        keys.ListItemButtons = ItemGrid(craft, controller);
        ItemPanel(craft, controller);
        keys.ListOrbButtons = OrbBar(craft, controller);
        OrbPanel(craft, controller);
        return controller;
    }

    /// <summary>The six items in slot order, as the data file sets them; crafting and the fights share them.</summary>
    private static List<SceneObject> Equipment(SceneObject systems, ItemsData data)
    {
        // The items hang under systems rather than the craft screen, so switching that screen off
        // does not switch them off with it.
        var equipment = systems.AddChild("Equipment");
        var items = new List<SceneObject>();
        for (var slot = 0; slot < ItemSlot.Count; slot++)
        {
            var item = equipment.AddChild(ItemSlot.Names[slot]);
            // ToList gives the item a list of its own, so adding or removing mods while crafting
            // leaves the list in the loaded data as it was.
            item.AddComponent<ItemMod>().ListPickMods = data.Slots[slot].ListPickMods.ToList();
            if (ItemSlot.IsAttack(slot)) item.AddComponent<ATK>();
            else item.AddComponent<DEF>();
            // BaseValue returns a reference, so this assignment writes through to the stored value
            // and not to a copy.
            ItemSlot.BaseValue(item, slot) = data.Slots[slot].BaseValue;
            items.Add(item);
        }

        // Relies on the loop above having given the ring an ATK and the boots a DEF, so a change
        // to ItemSlot.IsAttack must keep these two lines in mind.
        items[ItemSlot.Ring].RequireComponent<ATK>().MaxCritDamage = data.Ring.MaxCritDamage;
        items[ItemSlot.Boots].RequireComponent<DEF>().MaxBaseMovementSpeed = data.Boots.MaxBaseMovementSpeed;
        // The weapon's controller gets no sheet labels; the other five are stat sheets and receive
        // theirs from SheetLabels.
        items[ItemSlot.Weapon].AddComponent<WeaponController>();
        SheetLabels(items[ItemSlot.Ring].AddComponent<RingController>());
        SheetLabels(items[ItemSlot.Armour].AddComponent<ArmourController>());
        SheetLabels(items[ItemSlot.Boots].AddComponent<BootController>());
        SheetLabels(items[ItemSlot.Gloves].AddComponent<GloveController>());
        SheetLabels(items[ItemSlot.Helmet].AddComponent<HelmetController>());
        return items;
    }

    /// <summary>The old sheets' labels live switched off: nothing on the screen shows them.</summary>
    private static void SheetLabels<T>(StatSheet<T> sheet)
        where T : StatSheet<T>
    {
        var holder = sheet.Owner.AddChild("Sheet");
        // Switched off before the labels are added, so they come into being under an inactive
        // parent while the sheet still has something to write to.
        holder.SetActive(false);
        sheet.TextBase = holder.AddChild("TextBase").AddComponent<TextLabel>();
        sheet.TextMod = holder.AddChild("TextMod").AddComponent<TextLabel>();
    }

    private static List<Button> ItemGrid(SceneObject craft, CraftController controller)
    {
        var buttons = new List<Button>();
        var tips = GameContext.Current.Require<GameData>().ToolTips;
        var panel = Ui.Image(craft, "PanelItems", -SidePanelX, PanelY, 330, 600, Sprites.Panel).Owner;
        Heading(panel, "Equipment", 250);
        for (var slot = 0; slot < ItemSlot.Count; slot++)
        {
            var x = slot % 2 == 0 ? -72 : 72;
            var y = 140 - slot / 2 * 165;
            var index = slot;
            ToolTip? tip = null;
            var button = Ui.Button(panel, "ButtonItem" + slot, x, y, 132, 132, Sprites.ColourFrame(0), onClick: () =>
            {
                // Mods roll higher as portals are cleared: the tip, shown after this, says how high this item's reach now.
                tip!.Content = tips.Items[index] + "\n" + RollCeilingTip.Line(controller, index, tips.RollCeiling);
                controller.SelectItem(index);
            });
            button.AddShortcut(GameActions.Picks[slot]);
            tip = button.Owner.AddComponent<ToolTip>();
            tip.Content = tips.Items[slot];
            controller.ListTypeItem.Add(button.Owner.RequireComponent<Image>());
            Ui.Image(button.Owner, "Icon", 0, 6, 96, 96, Sprites.Item(slot));
            var name = Ui.Label(button.Owner, "Name", 0, -50, 124, 26, ItemSlot.Names[slot], 19);
            name.Outline = true;
            KeyHint(button.Owner, GameActions.Picks[slot]);
            controller.ListSelectLeft.Add(Marker(button.Owner));
            buttons.Add(button);
        }

        return buttons;
    }

    private static void ItemPanel(SceneObject craft, CraftController controller)
    {
        var nen = Ui.Image(craft, "NenSelect", 0, 52, 540, 440, Sprites.ColourFrame(CraftController.EmptyFrame));
        controller.NenSelect = nen;
        var panel = nen.Owner;

        // The colour row, with the base line and the light behind the item: shown only while an item is chosen.
        var type = Ui.Fill(panel, "TypeObject");
        type.DrawOrder = -1;
        controller.TypeObject = type;
        Ui.Image(type, "Halo", 0, 138, 180, 180, Sprites.Glow, new RgbaColor(1, 0.85f, 0.55f, 0.5f));
        controller.TextType = Ui.Label(type, "TextType", 0, 16, 480, 30, "", 25);
        var plate = Ui.Image(type, "BaseLine", 0, -26, 440, 48, Sprites.PanelLight).Owner;
        controller.TextATK = BaseLabel(plate, "TextATK");
        controller.TextDEF = BaseLabel(plate, "TextDEF");
        Ui.Image(type, "ModsBack", 0, -128, 500, 146, Sprites.PanelInset, new RgbaColor(1, 1, 1, 0.55f));

        controller.ImageSelectItem = Ui.Image(panel, "ImageSelectItem", 0, 138, 130, 130, null, controller.temp1);
        var name = Ui.Label(panel, "NameItem", 0, 50, 480, 44, "", 36);
        name.Bold = true;
        name.Outline = true;
        controller.NameItem = name;

        var mods = Ui.Label(panel, "ModText", 0, -128, 490, 140, "", 21, Palette.TextMuted);
        mods.Wrap = true;
        controller.ModText = mods;

        var hint = Ui.Label(panel, "Hint", 0, 0, 460, 40, "", 26, Palette.TextMuted);
        ControlHint.On(hint, "Choose an item ({Pick1}-{Pick6}) and an orb ({Orb1}-{Orb5})", "Choose an item ({Left}/{Right}) and an orb ({Up}/{Down})");
        hint.Owner.AddComponent<CraftEmptyHint>().Controller = controller;

        var effect = Ui.Image(panel, "EffectUpgradeObject", 0, -200, 260, 260, Sprites.Glow, new RgbaColor(1, 0.9f, 0.45f, 1));
        effect.Owner.Alpha = 0;
        effect.Owner.DrawOrder = 5;
        controller.EffectUpgradeObject = effect.Owner;
    }

    private static List<Button> OrbBar(SceneObject craft, CraftController controller)
    {
        var buttons = new List<Button>();
        var tips = GameContext.Current.Require<GameData>().ToolTips;
        var bar = Ui.Image(craft, "PanelOrbs", 0, -262, 600, 176, Sprites.Panel).Owner;
        for (var id = 0; id < CraftController.OrbKinds; id++)
        {
            var index = id;
            var button = Ui.Button(bar, "ButtonOrb" + id, -220 + id * 110, 14, 100, 100, Sprites.PanelInset, onClick: () => controller.SelectOrb(index));
            button.AddShortcut(GameActions.Orbs[id]);
            // Above the whole bar: clear of the orbs and of the CRAFT button beside it.
            var tip = button.Owner.AddComponent<ToolTip>();
            tip.Content = tips.Orbs[id];
            tip.At = bar;
            Ui.Image(button.Owner, "Icon", 0, 4, 76, 76, Sprites.Orb(id));
            var badge = Ui.Image(button.Owner, "Badge", 28, -36, 52, 32, Sprites.PanelInset).Owner;
            var count = Ui.Label(badge, "Count", 0, 0, 48, 28, "0", 22);
            count.Bold = true;
            count.Outline = true;
            controller.TextCountOrb.Add(count);
            KeyHint(button.Owner, GameActions.Orbs[id]);
            controller.ListSelectRight.Add(Marker(button.Owner));
            buttons.Add(button);
        }

        controller.TextSizeStack = Ui.Label(bar, "TextSizeStack", 0, -60, 400, 26, "", 20, Palette.TextMuted);
        return buttons;
    }

    private static void OrbPanel(SceneObject craft, CraftController controller)
    {
        var panel = Ui.Image(craft, "PanelOrb", SidePanelX, PanelY, 330, 600, Sprites.Panel).Owner;
        Heading(panel, "Orb", 250);
        var well = Ui.Image(panel, "Well", 0, 130, 170, 170, Sprites.PanelInset).Owner;
        Ui.Image(well, "Glow", 0, 0, 170, 170, Sprites.Glow, new RgbaColor(0.7f, 0.85f, 1f, 0.35f));
        controller.ImageSelectOrb = Ui.Image(well, "ImageSelectOrb", 0, 0, 130, 130, null, controller.temp1);

        var description = Ui.Label(panel, "ModTextNext", 0, 0, 280, 80, "", 28, Palette.Gold);
        description.Wrap = true;
        description.Bold = true;
        description.Outline = true;
        controller.ModTextNext = description;

        var make = Ui.Button(panel, "ButtonMake", 0, -166, 260, 96, Sprites.ButtonGold, "CRAFT", fontSize: 38);
        make.AddShortcut(InputAction.Confirm);
        HoverTip(make.Owner, Tips.Craft);
        make.Pressed += () => controller.HoldMake(true);
        make.Released += () => controller.HoldMake(false);
        var disabled = Ui.Image(make.Owner, "DisableMake", 0, 0, 260, 96, Sprites.ButtonGrey).Owner;
        var greyed = Ui.Caption(disabled, "CRAFT", 38, Palette.TextMuted);
        greyed.Outline = false;
        controller.DisableMake = disabled;
        // Narrow enough to stay between the corner rivets; a small window draws it larger, on two lines.
        Ui.Label(panel, "MakeHint", 0, -244, 260, 60, "Hold to repeat the base orb", 17, Palette.TextMuted).Wrap = true;
    }

    private static ToolTipData Tips => GameContext.Current.Require<GameData>().ToolTips;

    private static void HoverTip(SceneObject control, string text)
    {
        var tip = control.AddComponent<ToolTip>();
        tip.Content = text;
        tip.OnHover = true;
    }

    private static void Heading(SceneObject panel, string text, float y)
    {
        var label = Ui.Label(panel, "Title", 0, y, panel.Size.X - 40, 40, text, 30, Palette.Gold);
        label.Bold = true;
        label.Outline = true;
    }

    /// <summary>
    /// Leaves 12 free on either side of the text: the 440 wide plate gives a label of 416.
    /// </summary>
    private static TextLabel BaseLabel(SceneObject plate, string name)
    {
        var label = Ui.Label(plate, name, 0, 0, plate.Size.X - 24, 40, "", 27);
        label.Bold = true;
        // Outlined light text reads on the light plate, and so does the dark step of the preview.
        label.Outline = true;
        return label;
    }

    /// <summary>The key of a pick in the button's corner; the pad walks the buttons instead, so it shows none.</summary>
    private static void KeyHint(SceneObject button, InputAction action)
    {
        var hint = Ui.Label(button, "Key", -button.Size.X / 2 + 16, button.Size.Y / 2 - 16, 24, 24, "", 17, Palette.TextMuted);
        hint.Outline = true;
        ControlHint.On(hint, "{" + action.Id + "}", "");
    }

    /// <summary>The selection ring over a button, hidden until its button is chosen.</summary>
    private static SceneObject Marker(SceneObject button)
    {
        // Extends 8 past each edge, so the ring frames the button: 148 around an item, 116 around
        // an orb.
        var marker = Ui.Image(button, "Select", 0, 0, button.Size.X + 16, button.Size.Y + 16, Sprites.Selection).Owner;
        marker.DrawOrder = 3;
        marker.SetActive(false);
        return marker;
    }
}
