using System.Globalization;
using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Tweens;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Store;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Items;

/// <summary>
/// Owner of the orbs and the six items, and the craft screen that spends one on the other: pick an item and an
/// orb, press the craft button. Later instances overwrite earlier ones.
/// </summary>
public sealed class CraftController : Component
{
    public const int OrbKinds = 5;
    public const int OrbIncreaseBase = 0;
    public const int OrbRandomAllMod = 1;
    public const int OrbAddMod = 2;
    public const int OrbDoiMau = 3;
    public const int OrbRemoveMod = 4;
    public const int EmptyFrame = 5;

    /// <summary>A press starts the hold timer here, so the first repeat comes 0.05 s after it.</summary>
    public const float HoldStart = 0.15f;

    public const float HoldRepeat = 0.2f;

    public static readonly IReadOnlyList<string> ColorNames =
        ["<color=#9A9A9A>Common</color>", "<color=#29bc28>Uncommon</color>", "<color=#28bcb3>Rare</color>", "<color=#8e29a3>Epic</color>", "<color=#e88418>Legendary</color>"];

    /// <summary>The colour label after a reroll (the reroll writes its own variant of the names).</summary>
    public static readonly IReadOnlyList<string> RerolledColorNames =
        ["<color=#9A9A9A>Common</color>", "<color=#29bc28ff>Uncommon</color>", "<color=#28bcb3ff>Rare</color>", "<color=#8e29a3ff>Epic</color>", "<color=#e88418ff>Legendary</color>"];

    public static readonly IReadOnlyList<string> OrbDescriptions =
        ["Increase the item's base value!", "Reroll all modifiers!", "Add a random modifier!", "Change the item's quality!", "Remove a random modifier!"];

    // Each brace names the key bound to that action when the text is shown.
    public const string NoItemText = "Choose an item first (keys {Pick1} to {Pick6}).";
    public const string NoOrbText = "Choose an orb first (keys {Orb1} to {Orb5}).";
    public const string NoOrbLeftText = "You don't have enough of this orb!";
    public const string BootsBaseText = "The boots' movement speed cannot be raised.";
    public const string HelmetBaseText = "A Common or Uncommon helmet cannot be raised: reroll its colour to Rare or better first.";
    public const string RingColourText = "Only an Epic or Legendary ring can be raised: reroll its colour first.";
    public const string RingCapText = "The ring's critical strike damage is already at its cap.";
    public const string FullText = "This item already has as many mods as its colour allows.";
    public const string NoModText = "This item has no mod to remove.";
    public const string NoFreeModText = "This item already has every mod it can roll.";
    public const string UnchangedText = "The orb is spent, but the item came out as it was.";
    public const string SameColourText = "The colour rolled {0} again: the item is unchanged.";

    private static readonly int[] MaxModByColor = [2, 2, 3, 3, 4];

    // Far above what crafting reaches, and low enough that a damaged list cannot freeze the load walking its mods.
    private const int MaxStoredMods = 64;
    private const int MaxStackSize = 1_000_000;

    // What the increase-base orb adds, by slot and then by colour; the boots never grow.
    private static readonly int[][] IncreaseSteps =
    [
        [1, 2, 4, 8, 16],
        [0, 0, 0, 1, 2],
        [2, 4, 8, 16, 32],
        [0, 0, 0, 0, 0],
        [4, 8, 16, 32, 64],
        [0, 0, 1, 2, 4],
    ];

    private static readonly string[] BasePrefixes =
        ["Damage: <color=white>", "Critical strike Damage: <color=white>", "HP: <color=white>", "Movement speed: <color=white>", "Shield: <color=white>", "Regeneration: <color=white>"];

    public List<int> CountOrb = new() { 0, 0, 0, 0, 0 };
    public int MaxOrb = 20;
    public TextLabel? TextSizeStack;
    public List<TextLabel> TextCountOrb = new();
    public int ItemSelected = -1;
    public int OrbSelected = -1;
    public ItemMod? itemMod;

    /// <summary>The six item objects in slot order; each carries an <see cref="ItemMod"/> and an <see cref="ATK"/> or <see cref="DEF"/>.</summary>
    public List<SceneObject> ListItemObject = new();
    public List<Image> ListTypeItem = new();
    public List<Mod> ListModAttacks = new();
    public List<Mod> ListModDefenses = new();

    public List<string> ListIconItem = new();
    public List<string> ListOrb = new();

    /// <summary>Colour frames 0 to 4 by colour, then the empty frame.</summary>
    public List<string> ListSpriteType = new();

    public Image? ImageSelectItem;
    public Image? ImageSelectOrb;
    public Image? NenSelect;
    public List<SceneObject> ListSelectLeft = new();
    public List<SceneObject> ListSelectRight = new();
    public TextLabel? NameItem;
    public TextLabel? TextATK;
    public TextLabel? TextDEF;
    public TextLabel? ModText;
    public TextLabel? ModTextNext;
    public SceneObject? TypeObject;
    public TextLabel? TextType;
    public SceneObject? DisableMake;
    public SceneObject? EffectUpgradeObject;
    public bool isHoldMake;
    public float timeAdd;
    public RgbaColor temp = RgbaColor.White;
    public RgbaColor temp1 = new(0, 0, 0, 0);

    // The frame of the press: that frame's time passed before the press, so the hold starts counting after it.
    private long pressFrame = -1;

    public static CraftController Instance => GameContext.Current.Require<CraftController>();

    public override void Awake() => GameContext.Current.Set(this);

    public override void Start()
    {
        LoadCraft();
        SelectItem(-1);
    }

    public override void Update()
    {
        if (!isHoldMake || OrbSelected != OrbIncreaseBase || Time.FrameCount == pressFrame) return;
        timeAdd += Time.DeltaTime;
        // The tolerance keeps float sums of frame times from missing a repeat that is due.
        if (timeAdd < HoldRepeat - 1e-4f) return;
        timeAdd = 0;
        OnButtonMake();
    }

    /// <summary>Cleared levels, which decide how strong a newly rolled mod can be.</summary>
    private static int ClearedLevels => GameController.Instance.MaxLevelMonster;

    private SceneObject? SelectedItem => ItemSelected >= 0 && ItemSelected < ListItemObject.Count ? ListItemObject[ItemSelected] : null;

    /// <summary>
    /// Adds <paramref name="count"/> (possibly negative) orbs of one kind, keeps the count within 0 and the stack
    /// size, shows it and stores all five counts.
    /// </summary>
    public void SetOrb(int ID, int count)
    {
        // Ids can arrive from the trade server; one outside the five kinds changes nothing.
        if (ID < 0 || ID >= CountOrb.Count)
        {
            DebugLog.LogError("No orb kind " + ID + "; the orb counts stay as they are.");
            return;
        }

        var result = CountOrb[ID] + count;
        if (result < 0)
        {
            // Owing more than one holds ends at zero: the debt is logged, never turned into a full stack.
            DebugLog.LogError("Orb " + ID + " short by " + -result + "; the count stops at 0.");
            result = 0;
        }

        if (result > MaxOrb)
        {
            result = MaxOrb;
            EffectController.Instance.ShowPopupOk("Out of range! Stack size: " + MaxOrb);
        }

        CountOrb[ID] = result;
        if (ID < TextCountOrb.Count) TextCountOrb[ID].Text = result.ToString(CultureInfo.InvariantCulture);
        ArrayPrefs.SetIntArray("CountOrb", CountOrb.ToArray());
    }

    /// <summary>Loads the orb counts, the stack size and every item's stored state over what the scene gave it.</summary>
    public void LoadCraft()
    {
        var counts = ArrayPrefs.GetIntArray("CountOrb", 0, OrbKinds);
        if (counts.Length < OrbKinds && PreferenceStore.HasKey("CountOrb")) PreferenceStore.KeepAside("CountOrb", "its list is too short");
        CountOrb = Enumerable.Range(0, OrbKinds).Select(id => id < counts.Length ? counts[id] : 0).ToList();
        MaxOrb = StoredRange.Clamp("MaxOrb", PreferenceStore.GetInt("MaxOrb", 20), 1, MaxStackSize);
        if (TextSizeStack is not null) TextSizeStack.Text = "Stack size: " + MaxOrb;
        for (var id = 0; id < OrbKinds; id++) SetOrb(id, 0);

        for (var slot = 0; slot < ListItemObject.Count; slot++)
        {
            var item = ListItemObject[slot];
            itemMod = item.RequireComponent<ItemMod>();
            var key = "Item" + slot;
            var stored = StoredRange.Cap(key, ArrayPrefs.GetIntArray(key, 0, 2), 3 + 2 * MaxStoredMods);
            if (stored.Length < 2)
            {
                if (PreferenceStore.HasKey(key)) PreferenceStore.KeepAside(key, "its list is too short");
                stored = [0, 0];
            }

            itemMod.LevelItem = StoredRange.Clamp(key + " level", stored[0], 0, GameController.LevelCount + 1);
            itemMod.ColorItem = StoredRange.Clamp(key + " colour", stored[1], 0, MaxModByColor.Length - 1);
            if (slot < ListTypeItem.Count) ListTypeItem[slot].Sprite = FrameSprite(itemMod.ColorItem);
            if (stored.Length >= 3) ItemSlot.BaseValue(item, slot) = StoredRange.Clamp(key + " base value", stored[2], 1, int.MaxValue);
            if (stored.Length <= 3) continue;
            // Id and value pairs follow the base value; an id left without its value is dropped.
            for (var k = 3; k + 1 < stored.Length; k += 2) itemMod.AddMod(stored[k], stored[k + 1]);
            ItemSelected = slot;
            for (var k = 0; k < itemMod.ListMod.Count; k++) InfoMod(itemMod.ListMod[k], itemMod.ListChiSo[k]);
        }
    }

    /// <summary>Stores the selected slot: level, colour, base value, then each mod's id and value.</summary>
    public void SaveItem()
    {
        var item = SelectedItem;
        if (item is null || itemMod is null) return;
        var list = new List<int> { itemMod.LevelItem, itemMod.ColorItem, ItemSlot.BaseValue(item, ItemSelected) };
        for (var k = 0; k < itemMod.ListMod.Count; k++)
        {
            list.Add(itemMod.ListMod[k]);
            list.Add(itemMod.ListChiSo[k]);
        }

        ArrayPrefs.SetIntArray("Item" + ItemSelected, list.ToArray());
    }

    /// <summary>The most mods the selected item's colour allows.</summary>
    public int GetMaxMod()
    {
        var color = itemMod?.ColorItem ?? -1;
        return color >= 0 && color < MaxModByColor.Length ? MaxModByColor[color] : 0;
    }

    /// <summary>Applies one mod to the selected item's stat component; an id outside its catalogue changes nothing.</summary>
    public void InfoMod(int ID, int CS)
    {
        var item = SelectedItem;
        if (item is null) return;
        if (ItemSlot.IsAttack(ItemSelected))
        {
            var atk = item.RequireComponent<ATK>();
            AttackMods.Table.Row(ID)?.ApplyTo(atk, CS);
            ShowATK(atk);
        }
        else
        {
            var def = item.RequireComponent<DEF>();
            DefenseMods.Table.Row(ID)?.ApplyTo(def, CS);
            ShowDEF(def);
        }
    }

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

    /// <summary>The roll of a new mod's value: it grows with the mod's ceiling and the player's progress, never with the item.</summary>
    public int RollChiSo(int MaxChiSo)
    {
        var hi = RollCeiling(MaxChiSo);
        return hi <= 1 ? 1 : Host.Random.Range(1, hi);
    }

    /// <summary>The exclusive top of a new roll of a mod with that ceiling, after the portals cleared so far.</summary>
    public int RollCeiling(int MaxChiSo) => (MaxChiSo / 10 + ClearedLevels + 1) * MaxChiSo / 100;

    /// <summary>The most a new roll of a mod with that ceiling can give now.</summary>
    public int HighestRoll(int MaxChiSo) => Math.Max(1, RollCeiling(MaxChiSo) - 1);

    public void UseOrbIncreaseBase()
    {
        var item = SelectedItem;
        if (item is null || itemMod is null) return;
        var step = IncreaseStep(ItemSelected, itemMod.ColorItem);
        if (ItemSelected == ItemSlot.Ring)
        {
            var atk = item.RequireComponent<ATK>();
            atk.BaseCritDamage = Math.Min(atk.BaseCritDamage + step, atk.CritDamageCap);
        }
        else
        {
            ItemSlot.BaseValue(item, ItemSelected) += step;
        }

        ShowStats(item);
    }

    public void RandomAllMod()
    {
        if (itemMod is null) return;
        RemoveAllMod();
        var count = Host.Random.Range(1, GetMaxMod() + 1);
        for (var n = 0; n < count; n++) Add1Mod();
    }

    public void Add1Mod()
    {
        if (itemMod is null || SelectedItem is null) return;
        // Equality on purpose: an item left above its cap by a colour change still takes new mods.
        if (itemMod.ListMod.Count == GetMaxMod()) return;
        itemMod.LevelItem = ClearedLevels + 1;
        var picks = itemMod.ListPickMods;
        if (!picks.Any(itemMod.CheckMod)) return;
        // Redrawn over the whole list, not the free ids, so a seeded replay makes the same draws.
        int id;
        do id = picks[Host.Random.Range(0, picks.Count)];
        while (!itemMod.CheckMod(id));
        AddRolledMod(id);
    }

    public void Remove1Mod()
    {
        var item = SelectedItem;
        if (item is null || itemMod is null || itemMod.ListMod.Count == 0) return;
        var r = Host.Random.Range(0, itemMod.ListMod.Count);
        var id = itemMod.ListMod[r];
        var value = itemMod.ListChiSo[r];
        if (ItemSlot.IsAttack(ItemSelected)) AttackMods.Table.Row(id)?.UndoOn(item.RequireComponent<ATK>(), value);
        else DefenseMods.Table.Row(id)?.UndoOn(item.RequireComponent<DEF>(), value);
        ShowStats(item);
        itemMod.Remove1Mod(r);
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
        if (itemMod is null || SelectedItem is null) return;
        var a = Host.Random.Range(0, 1001);
        var color = a switch
        {
            1000 => 4,
            >= 991 => 3,
            >= 940 => 2,
            >= 840 => 1,
            _ => 0,
        };
        itemMod.ColorItem = color;
        if (TextType is not null) TextType.Text = RerolledColorNames[color];
        if (ItemSelected < ListTypeItem.Count) ListTypeItem[ItemSelected].Sprite = FrameSprite(color);
        if (NenSelect is not null) NenSelect.Sprite = FrameSprite(color);
    }

    /// <summary>Rerolls the selected item's mods around one chosen mod: that mod, then one to three random ones.</summary>
    public void AddModChiDinh(int ID)
    {
        if (itemMod is null || SelectedItem is null || ID < 0 || ID >= Catalogue.Count) return;
        RemoveAllMod();
        AddRolledMod(ID);
        var count = Host.Random.Range(1, 4);
        for (var n = 0; n < count; n++) Add1Mod();
    }

    public void SelectItem(int i)
    {
        ItemSelected = i;
        if (i < 0 || i >= ListItemObject.Count)
        {
            ClearItemSelection();
            return;
        }

        SoundController.Instance?.PlayTapButton();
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
        SoundController.Instance?.PlayTapButton();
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
        label.Text = BasePrefixes[ItemSelected] + Number(value) + percent + "</color> <color=#472a29ff>(+" + Number(IncreaseStep(ItemSelected, itemMod.ColorItem)) + ")</color>";
    }

    /// <summary>One craft: refuses without an orb choice, without orbs or on a greyed-out button; else pays and crafts.</summary>
    public void OnButtonMake()
    {
        if (OrbSelected < 0)
        {
            SoundController.Instance?.PlayError();
            EffectController.Instance.ShowPopupOk(ControlHint.Fill(NoOrbText));
            return;
        }

        if (CountOrb[OrbSelected] <= 0)
        {
            SoundController.Instance?.PlayError();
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
        UseOrb(OrbSelected);
        SaveItem();
        EffectUpgrade();
        SelectOrb(OrbSelected);
        // A paid orb that left the item as it was would otherwise look like a press that did nothing.
        if (ItemState() == before) EffectController.Instance.ShowPopupOk(UnchangedMessage());
    }

    /// <summary>Why the greyed-out craft button cannot use orb i on the selected item, in the terms of its greying rule.</summary>
    public string DisabledText(int i)
    {
        if (SelectedItem is null || itemMod is null) return NoItemText;
        var color = itemMod.ColorItem;
        return i switch
        {
            OrbRemoveMod => NoModText,
            OrbAddMod => itemMod.ListMod.Count == GetMaxMod() ? FullText : NoFreeModText,
            OrbIncreaseBase when ItemSelected == ItemSlot.Boots => BootsBaseText,
            OrbIncreaseBase when ItemSelected == ItemSlot.Helmet => HelmetBaseText,
            OrbIncreaseBase when ItemSelected == ItemSlot.Ring && color is 0 or 1 or 2 => RingColourText,
            OrbIncreaseBase when ItemSelected == ItemSlot.Ring => RingCapText,
            _ => NoItemText,
        };
    }

    /// <summary>Runs what orb i does to the selected item (its price is paid by the caller).</summary>
    public void UseOrb(int i)
    {
        switch (i)
        {
            case OrbIncreaseBase:
                UseOrbIncreaseBase();
                break;
            case OrbRandomAllMod:
                RandomAllMod();
                break;
            case OrbAddMod:
                Add1Mod();
                break;
            case OrbDoiMau:
                DoiMauItem();
                break;
            case OrbRemoveMod:
                Remove1Mod();
                break;
        }
    }

    /// <summary>The craft button's press (true) and release (false). Orb 0 repeats while held; the others craft on release.</summary>
    public void HoldMake(bool status)
    {
        isHoldMake = status;
        timeAdd = HoldStart;
        pressFrame = status ? Time.FrameCount : -1;
        if (!status && OrbSelected != OrbIncreaseBase) OnButtonMake();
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

        SoundController.Instance?.PlayUpgrade();
    }

    /// <summary>Whether orb i can act on the selected item; the craft button greys out when it cannot.</summary>
    private bool CanUseOrb(int i)
    {
        if (CountOrb[i] <= 0 || itemMod is null) return false;
        var mods = itemMod.ListMod.Count;
        var color = itemMod.ColorItem;
        return i switch
        {
            OrbRemoveMod => mods > 0,
            // A pick list shorter than the colour's slots runs out before the slots do.
            OrbAddMod => mods != GetMaxMod() && itemMod.ListPickMods.Any(itemMod.CheckMod),
            OrbIncreaseBase => ItemSelected switch
            {
                ItemSlot.Boots => false,
                ItemSlot.Helmet => color is not (0 or 1),
                // The cap bonus is left out here; the orb itself respects it.
                ItemSlot.Ring => color is not (0 or 1 or 2) && RingBelowCap(),
                _ => true,
            },
            _ => true,
        };
    }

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

    private void AddRolledMod(int id)
    {
        var value = RollChiSo(Catalogue[id].MaxChiSo);
        itemMod!.AddMod(id, value);
        InfoMod(id, value);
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

    private static int IncreaseStep(int slot, int color) =>
        color >= 0 && color < IncreaseSteps[slot].Length ? IncreaseSteps[slot][color] : 0;

    private static string BaseLine(int slot, int value) =>
        BasePrefixes[slot] + Number(value) + (slot == ItemSlot.Ring ? "%" : "") + "</color>";

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void ShowOnly(List<SceneObject> markers, int index)
    {
        for (var k = 0; k < markers.Count; k++) markers[k].SetActive(k == index);
    }
}
