using System.Globalization;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Rules;
using HundredPortals.Game.Store;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Items;

/// <summary>
/// Owner of the orbs and the six items, and the craft screen that spends one on the other: pick an item and an
/// orb, press the craft button. Later instances overwrite earlier ones.
/// </summary>
public sealed partial class CraftController : Component
{
    public const int OrbKinds = OrbWallet.Kinds;
    public const int OrbIncreaseBase = Forge.IncreaseBase;
    public const int OrbRandomAllMod = Forge.RandomAllMod;
    public const int OrbAddMod = Forge.AddMod;
    public const int OrbDoiMau = Forge.DoiMau;
    public const int OrbRemoveMod = Forge.RemoveMod;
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
    private Forge? forge;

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

    private SceneObject? SelectedItem => ItemSelected >= 0 && ItemSelected < ListItemObject.Count ? ListItemObject[ItemSelected] : null;

    /// <summary>
    /// Adds <paramref name="count"/> (possibly negative) orbs of one kind, keeps the count within 0 and the stack
    /// size, shows it and stores all five counts.
    /// </summary>
    public void SetOrb(int ID, int count)
    {
        var wallet = new OrbWallet(CountOrb, MaxOrb);
        // Ids can arrive from the trade server; one outside the five kinds changes nothing.
        if (!wallet.IsKind(ID))
        {
            DebugLog.LogError("No orb kind " + ID + "; the orb counts stay as they are.");
            return;
        }

        var change = wallet.Add(ID, count);
        if (change.Shortfall > 0) DebugLog.LogError("Orb " + ID + " short by " + change.Shortfall + "; the count stops at 0.");
        if (change.Overflowed) EffectController.Instance.ShowPopupOk("Out of range! Stack size: " + MaxOrb);
        if (ID < TextCountOrb.Count) TextCountOrb[ID].Text = change.Count.ToString(CultureInfo.InvariantCulture);
        ArrayPrefs.SetIntArray("CountOrb", CountOrb.ToArray());
    }

    /// <summary>Loads the orb counts, the stack size and every item's stored state over what the scene gave it.</summary>
    public void LoadCraft()
    {
        var counts = ArrayPrefs.GetIntArray("CountOrb", 0, OrbKinds);
        if (counts.Length < OrbKinds && PreferenceStore.HasKey("CountOrb")) PreferenceStore.KeepAside("CountOrb", "its list is too short");
        CountOrb = Enumerable.Range(0, OrbKinds).Select(id => id < counts.Length ? counts[id] : 0).ToList();
        MaxOrb = StoredRange.Clamp("MaxOrb", PreferenceStore.GetInt("MaxOrb", OrbWallet.DefaultStackSize), 1, OrbWallet.MostStackSize);
        if (TextSizeStack is not null) TextSizeStack.Text = "Stack size: " + MaxOrb;
        for (var id = 0; id < OrbKinds; id++) SetOrb(id, 0);

        for (var slot = 0; slot < ListItemObject.Count; slot++)
        {
            var item = ListItemObject[slot];
            itemMod = item.RequireComponent<ItemMod>();
            var key = "Item" + slot;
            var stored = StoredRange.Cap(key, ArrayPrefs.GetIntArray(key, 0, StoredItem.LeastLength), StoredItem.MostLength);
            if (stored.Length < StoredItem.LeastLength)
            {
                if (PreferenceStore.HasKey(key)) PreferenceStore.KeepAside(key, "its list is too short");
                stored = [0, 0];
            }

            var record = StoredItem.Read(stored);
            itemMod.LevelItem = StoredRange.Clamp(key + " level", record.Level, 0, GameController.LevelCount + 1);
            itemMod.ColorItem = StoredRange.Clamp(key + " colour", record.Colour, 0, ForgeTables.Colours - 1);
            if (slot < ListTypeItem.Count) ListTypeItem[slot].Sprite = FrameSprite(itemMod.ColorItem);
            if (record.BaseValue is { } baseValue) ItemSlot.BaseValue(item, slot) = StoredRange.Clamp(key + " base value", baseValue, 1, int.MaxValue);
            if (stored.Length <= 3) continue;
            foreach (var (id, value) in record.Mods) itemMod.AddMod(id, value);
            ItemSelected = slot;
            for (var k = 0; k < itemMod.ListMod.Count; k++) InfoMod(itemMod.ListMod[k], itemMod.ListChiSo[k]);
        }
    }

    /// <summary>Stores the selected slot: level, colour, base value, then each mod's id and value.</summary>
    public void SaveItem()
    {
        var item = SelectedItem;
        if (item is null || itemMod is null) return;
        var mods = itemMod.ListMod.Zip(itemMod.ListChiSo).ToList();
        ArrayPrefs.SetIntArray("Item" + ItemSelected, new StoredItem(itemMod.LevelItem, itemMod.ColorItem, ItemSlot.BaseValue(item, ItemSelected), mods).ToList());
    }
}
