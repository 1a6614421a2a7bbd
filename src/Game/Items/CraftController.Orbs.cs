using System.Globalization;
using HundredPortals.Engine.Core;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Rules;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Items;

// The orbs at work: the craft press and its refusals, each orb's operation asked of the forge's rules and applied to the picked item.
public sealed partial class CraftController
{
    // The portals cleared decide how strong a newly rolled mod can be.
    private Forge Forge => forge ??= new Forge(Host.Random, static () => GameController.Instance.MaxLevelMonster);

    /// <summary>The most mods the selected item's colour allows.</summary>
    public int GetMaxMod() => ForgeTables.MaxMods(itemMod?.ColorItem ?? -1);

    /// <summary>Applies one mod to the selected item's stat component; an id outside its catalogue changes nothing.</summary>
    public void InfoMod(int ID, int CS)
    {
        var item = SelectedItem;
        if (item is null) return;
        ApplyMod(item, ID, CS);
        ShowStats(item);
    }

    /// <summary>The roll of a new mod's value: it grows with the mod's ceiling and the player's progress, never with the item.</summary>
    public int RollChiSo(int MaxChiSo) => Forge.RollValue(MaxChiSo);

    /// <summary>The exclusive top of a new roll of a mod with that ceiling, after the portals cleared so far.</summary>
    public int RollCeiling(int MaxChiSo) => Forge.RollCeiling(MaxChiSo);

    /// <summary>The most a new roll of a mod with that ceiling can give now.</summary>
    public int HighestRoll(int MaxChiSo) => Forge.HighestRoll(MaxChiSo);

    public void UseOrbIncreaseBase()
    {
        if (ForgeView() is { } view) Apply(Forge.RaiseBase(view));
    }

    public void RandomAllMod()
    {
        if (ForgeView() is { } view) Apply(Forge.RerollMods(view));
    }

    public void Add1Mod()
    {
        if (ForgeView() is { } view) Apply(Forge.AddOne(view));
    }

    public void Remove1Mod()
    {
        if (ForgeView() is { } view) Apply(Forge.RemoveOne(view));
    }

    /// <summary>Drops every mod of the selected item and clears what they gave; the screen is left as it is.</summary>
    public void RemoveAllMod()
    {
        var item = SelectedItem;
        if (item is null || itemMod is null) return;
        itemMod.RemoveAllMod();
        if (ItemSlot.IsAttack(ItemSelected)) item.RequireComponent<ATK>().ResetInfoAll();
        else item.RequireComponent<DEF>().ResetInfoAll();
    }

    /// <summary>Rerolls the colour: Legendary 1 in 1001, Epic 9, Rare 51, Uncommon 100, Common 840. Mods stay.</summary>
    public void DoiMauItem()
    {
        if (ForgeView() is not null) Apply(Forge.RerollColour());
    }

    /// <summary>Rerolls the selected item's mods around one chosen mod: that mod, then one to three random ones.</summary>
    public void AddModChiDinh(int ID)
    {
        if (ForgeView() is { } view) Apply(Forge.RerollAround(view, ID));
    }

    /// <summary>One craft: refuses without an orb choice, without orbs or on a greyed-out button; else pays and crafts.</summary>
    public void OnButtonMake()
    {
        if (OrbSelected < 0)
        {
            SoundController.Instance.PlayError();
            EffectController.Instance.ShowPopupOk(ControlHint.Fill(NoOrbText));
            return;
        }

        if (CountOrb[OrbSelected] <= 0)
        {
            SoundController.Instance.PlayError();
            EffectController.Instance.ShowPopupOk(NoOrbLeftText);
            return;
        }

        if (DisableMake is null ? SelectedItem is null || !CanUseOrb(OrbSelected) : DisableMake.ActiveSelf)
        {
            EffectController.Instance.ShowPopupOk(ControlHint.Fill(DisabledText(OrbSelected)));
            return;
        }

        var before = ItemState();
        SetOrb(OrbSelected, -1);
        UseOrb(OrbSelected, show: false);
        SaveItem();
        EffectUpgrade();
        SelectOrb(OrbSelected);
        // A paid orb that left the item as it was would otherwise look like a press that did nothing.
        if (ItemState() == before) EffectController.Instance.ShowPopupOk(UnchangedMessage());
    }

    /// <summary>Why the greyed-out craft button cannot use orb i on the selected item, in the terms of its greying rule.</summary>
    public string DisabledText(int i) => Forge.WhyNot(i, ForgeView()) switch
    {
        ForgeRefusal.NoModToRemove => NoModText,
        ForgeRefusal.ModsFull => FullText,
        ForgeRefusal.NoFreeMod => NoFreeModText,
        ForgeRefusal.BootsBase => BootsBaseText,
        ForgeRefusal.HelmetBase => HelmetBaseText,
        ForgeRefusal.RingColour => RingColourText,
        ForgeRefusal.RingCap => RingCapText,
        _ => NoItemText,
    };

    /// <summary>Runs what orb i does to the selected item (its price is paid by the caller).</summary>
    public void UseOrb(int i) => UseOrb(i, show: true);

    /// <summary>The craft button's press (true) and release (false). Orb 0 repeats while held; the others craft on release.</summary>
    public void HoldMake(bool status)
    {
        isHoldMake = status;
        timeAdd = HoldStart;
        pressFrame = status ? Time.FrameCount : -1;
        if (!status && OrbSelected != OrbIncreaseBase) OnButtonMake();
    }

    /// <summary>Whether orb i can act on the selected item; the craft button greys out when it cannot.</summary>
    private bool CanUseOrb(int i) => ForgeView() is { } view && Forge.CanUse(i, view, CountOrb[i]);

    /// <summary>What the player can see of the selected item: colour, base value and every mod.</summary>
    private string ItemState()
    {
        var item = SelectedItem;
        if (item is null || itemMod is null) return "";
        return itemMod.ColorItem + "|" + ItemSlot.BaseValue(item, ItemSelected) + "|" + string.Join(",", itemMod.ListMod) + "|" + string.Join(",", itemMod.ListChiSo);
    }

    private string UnchangedMessage()
    {
        var color = itemMod?.ColorItem ?? -1;
        if (OrbSelected != OrbDoiMau || color < 0 || color >= ColorNames.Count) return UnchangedText;
        return string.Format(CultureInfo.InvariantCulture, SameColourText, ColorNames[color]);
    }

    private bool RingBelowCap()
    {
        var ring = ListItemObject[ItemSlot.Ring].RequireComponent<ATK>();
        return ring.BaseCritDamage < ring.MaxCritDamage;
    }

    private List<Mod> Catalogue => ItemSlot.IsAttack(ItemSelected) ? ListModAttacks : ListModDefenses;

    /// <summary>The picked item as the forge's rules see it; none while no item is picked.</summary>
    private ForgeItem? ForgeView()
    {
        var item = SelectedItem;
        if (item is null || itemMod is null) return null;
        var ring = ItemSelected == ItemSlot.Ring ? item.RequireComponent<ATK>() : null;
        return new ForgeItem(ItemSelected, itemMod.ColorItem, itemMod.ListMod, itemMod.ListPickMods, Catalogue.ConvertAll(mod => mod.MaxChiSo),
            ItemSlot.BaseValue(item, ItemSelected), ring?.CritDamageCap ?? 0, ring is not null && RingBelowCap());
    }

    /// <summary>Puts what the forge decided onto the picked item and its stats, then shows what changed once.</summary>
    private void Apply(ForgeResult result, bool show = true)
    {
        var item = SelectedItem!;
        var mods = itemMod!;
        if (result.ClearsMods) RemoveAllMod();
        if (result.RemovedAt is { } removed)
        {
            var id = mods.ListMod[removed];
            var value = mods.ListChiSo[removed];
            if (ItemSlot.IsAttack(ItemSelected)) AttackMods.Table.Row(id)?.UndoOn(item.RequireComponent<ATK>(), value);
            else DefenseMods.Table.Row(id)?.UndoOn(item.RequireComponent<DEF>(), value);
            mods.Remove1Mod(removed);
        }

        if (result.Level is { } level) mods.LevelItem = level;
        foreach (var (id, value) in result.Added)
        {
            mods.AddMod(id, value);
            ApplyMod(item, id, value);
        }

        if (result.BaseValue is { } baseValue) ItemSlot.BaseValue(item, ItemSelected) = baseValue;
        if (result.Colour is { } colour)
        {
            mods.ColorItem = colour;
            if (TextType is not null) TextType.Text = RerolledColorNames[colour];
            if (ItemSelected < ListTypeItem.Count) ListTypeItem[ItemSelected].Sprite = FrameSprite(colour);
            if (NenSelect is not null) NenSelect.Sprite = FrameSprite(colour);
        }

        if (show && (result.RemovedAt is not null || result.Added.Count > 0 || result.BaseValue is not null)) ShowStats(item);
    }

    // A craft's press shows the item once, through the orb's own refresh after it.
    private void UseOrb(int i, bool show)
    {
        if (ForgeView() is { } view) Apply(Forge.Use(i, view), show);
    }

    private void ApplyMod(SceneObject item, int id, int value)
    {
        if (ItemSlot.IsAttack(ItemSelected)) AttackMods.Table.Row(id)?.ApplyTo(item.RequireComponent<ATK>(), value);
        else DefenseMods.Table.Row(id)?.ApplyTo(item.RequireComponent<DEF>(), value);
    }
}
