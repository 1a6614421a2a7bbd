using System.Globalization;
using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Tweens;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Rules;

namespace HundredPortals.Game.Items;

// The craft screen: picking an item and an orb, and the labels, frames and markers that show them.
public sealed partial class CraftController
{
    /// <summary>The shown line of the selected item's mod at index i; empty when there is none to show.</summary>
    public string GetInfoMod(int i)
    {
        if (itemMod is null || i < 0 || i >= itemMod.ListMod.Count || SelectedItem is null) return "";
        var id = itemMod.ListMod[i];
        var value = itemMod.ListChiSo[i];
        var line = ItemSlot.IsAttack(ItemSelected) ? AttackMods.Table.Row(id)?.Line(value) : DefenseMods.Table.Row(id)?.Line(value);
        return line ?? "";
    }

    public void ShowModText()
    {
        if (ModText is null) return;
        var count = itemMod?.ListMod.Count ?? 0;
        ModText.Text = string.Join("\n", Enumerable.Range(0, count).Select(GetInfoMod));
    }

    public void SelectItem(int i)
    {
        ItemSelected = i;
        if (i < 0 || i >= ListItemObject.Count)
        {
            ClearItemSelection();
            return;
        }

        SoundController.Instance.PlayTapButton();
        var item = ListItemObject[i];
        itemMod = item.RequireComponent<ItemMod>();
        TypeObject?.SetActive(true);
        if (ImageSelectItem is not null)
        {
            ImageSelectItem.Color = temp;
            ImageSelectItem.Sprite = i < ListIconItem.Count ? ListIconItem[i] : null;
        }

        ShowTypeItem();
        ShowOnly(ListSelectLeft, i);
        ShowStats(item);
        if (NameItem is not null) NameItem.Text = ItemSlot.Names[i];
        SelectOrb(OrbSelected);
    }

    public void ShowTypeItem()
    {
        var color = itemMod?.ColorItem ?? -1;
        if (color < 0 || color >= ColorNames.Count) return;
        if (NenSelect is not null) NenSelect.Sprite = FrameSprite(color);
        if (TextType is not null) TextType.Text = ColorNames[color];
    }

    public void SelectOrb(int i)
    {
        if (i < 0 || i >= OrbKinds) return;
        SoundController.Instance.PlayTapButton();
        var item = SelectedItem;
        DisableMake?.SetActive(item is null || !CanUseOrb(i));
        ShowOnly(ListSelectRight, i);
        if (ImageSelectOrb is not null)
        {
            ImageSelectOrb.Color = temp;
            ImageSelectOrb.Sprite = i < ListOrb.Count ? ListOrb[i] : null;
        }

        OrbSelected = i;
        ShowInfoOrb();
        if (item is null) return;
        if (i == OrbIncreaseBase) ShowNextIncreaseBase();
        else ShowStats(item);
    }

    public void ShowInfoOrb()
    {
        if (ModTextNext is not null && OrbSelected >= 0 && OrbSelected < OrbKinds) ModTextNext.Text = OrbDescriptions[OrbSelected];
    }

    public void ShowATK(ATK atk)
    {
        ClearBaseLines();
        if (TextATK is null || !ItemSlot.IsAttack(ItemSelected) || ItemSelected < 0) return;
        TextATK.Text = BaseLine(ItemSelected, ItemSelected == ItemSlot.Weapon ? atk.BaseDamage : atk.BaseCritDamage);
        ShowModText();
    }

    public void ShowDEF(DEF def)
    {
        ClearBaseLines();
        if (TextDEF is null || ItemSelected < ItemSlot.Armour || ItemSelected >= ItemSlot.Count) return;
        var value = ItemSelected switch
        {
            ItemSlot.Armour => def.BaseHP,
            ItemSlot.Boots => def.BaseMovementSpeed,
            ItemSlot.Gloves => def.BaseShield,
            _ => def.BaseRegen,
        };
        TextDEF.Text = BaseLine(ItemSelected, value);
        ShowModText();
    }

    /// <summary>The base line with the step the increase-base orb would add; the ring's step ignores its cap.</summary>
    public void ShowNextIncreaseBase()
    {
        ClearBaseLines();
        var item = SelectedItem;
        if (item is null || itemMod is null) return;
        var value = ItemSlot.BaseValue(item, ItemSelected);
        var label = ItemSlot.IsAttack(ItemSelected) ? TextATK : TextDEF;
        if (label is null) return;
        if (ItemSelected == ItemSlot.Boots)
        {
            label.Text = BaseLine(ItemSelected, value);
            return;
        }

        var percent = ItemSelected == ItemSlot.Ring ? "%" : "";
        label.Text = BasePrefixes[ItemSelected] + Number(value) + percent + "</color> <color=#472a29ff>(+" + Number(ForgeTables.IncreaseStep(ItemSelected, itemMod.ColorItem)) + ")</color>";
    }

    public void EffectUpgrade()
    {
        if (EffectUpgradeObject is not null)
        {
            EffectUpgradeObject.KillTweens();
            EffectUpgradeObject.LocalPosition = new Vector3(0, -200, 0);
            EffectUpgradeObject.TweenLocalPosition(new Vector3(0, 200, 0), 0.2f, Ease.InQuad);
            // It fades as it rises so it does not hang over the item once it has arrived.
            EffectUpgradeObject.Alpha = 1;
            EffectUpgradeObject.TweenAlpha(0, 0.45f, Ease.InQuad);
        }

        SoundController.Instance.PlayUpgrade();
    }

    private void ClearItemSelection()
    {
        TypeObject?.SetActive(false);
        if (NenSelect is not null) NenSelect.Sprite = EmptyFrame < ListSpriteType.Count ? ListSpriteType[EmptyFrame] : null;
        foreach (var label in new[] { NameItem, ModText, ModTextNext, TextDEF, TextATK })
        {
            if (label is not null) label.Text = "";
        }

        if (ImageSelectItem is not null) ImageSelectItem.Color = temp1;
        ShowOnly(ListSelectLeft, -1);
    }

    private void ShowStats(SceneObject item)
    {
        if (ItemSlot.IsAttack(ItemSelected)) ShowATK(item.RequireComponent<ATK>());
        else ShowDEF(item.RequireComponent<DEF>());
    }

    private void ClearBaseLines()
    {
        if (TextATK is not null) TextATK.Text = "";
        if (TextDEF is not null) TextDEF.Text = "";
    }

    private string? FrameSprite(int color)
    {
        var index = color >= 0 && color < EmptyFrame ? color : EmptyFrame;
        return index < ListSpriteType.Count ? ListSpriteType[index] : null;
    }

    private static string BaseLine(int slot, int value) =>
        BasePrefixes[slot] + Number(value) + (slot == ItemSlot.Ring ? "%" : "") + "</color>";

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void ShowOnly(List<SceneObject> markers, int index)
    {
        for (var k = 0; k < markers.Count; k++) markers[k].SetActive(k == index);
    }
}
