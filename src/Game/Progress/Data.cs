using HundredPortals.Engine.Core;
using HundredPortals.Game.Scene;

namespace HundredPortals.Game.Progress;

/// <summary>The game's texts (monster and mechanic names and descriptions) and the orb and item picture lists.</summary>
public sealed class Data : Component
{
    /// <summary>
    /// Equals the length of the monster name and description tables. Nothing here derives one from
    /// the other, so a new kind means changing this number and both tables together.
    /// </summary>
    public const int MonsterKinds = 20;
    /// <summary>
    /// Equals the length of the two mechanic tables and is kept in step with them by hand.
    /// </summary>
    public const int MechanicCount = 8;

    /// <summary>
    /// These five lists hold sprite ids, not images, and the index is the orb, item slot or colour
    /// frame number. They are empty until FillPictures runs; a reader has to check the count first,
    /// as the reward rows do with ListOrbNho.
    /// </summary>
    public List<string> ListOrbShop = new();
    public List<string> ListOrb = new();
    public List<string> ListOrbNho = new();
    public List<string> ListIconItem = new();
    public List<string> ListSpriteType = new();
    public List<string> NameMonsters = new();
    public List<string> NameMechanics = new();
    public List<string> ContentMonsters = new();
    public List<string> ContentMechanics = new();

    public static Data Instance => GameContext.Current.Require<Data>();

    /// <summary>The texts where they may be missing: while the scene is built, before any component wakes, or outside a game.</summary>
    public static Data? InstanceOrNull => GameContext.CurrentOrNull?.Get<Data>();

    /// <summary>The monster names, also before the texts are filled.</summary>
    public static IReadOnlyList<string> MonsterNames => (IReadOnlyList<string>?)InstanceOrNull?.NameMonsters ?? Names;

    /// <summary>
    /// Reads the static table directly, so it works without an instance and does not reflect
    /// changes made to NameMechanics.
    /// </summary>
    public static IReadOnlyList<string> MechanicTitles => MechanicNames;

    /// <summary>"1 Ametrine orb", "2 Carnelian orbs": a count of one orb kind, as a reward names it.</summary>
    public static string OrbCount(int id, int count) =>
        count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + Economy.ShopController.ConvertID(id) + (count == 1 ? " orb" : " orbs");

    /// <summary>"1 Troll", "13 Trolls": a count of one monster kind.</summary>
    public static string MonsterCount(int kind, int count) =>
        count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + (count == 1 ? MonsterNames[kind] : PluralNames[kind]);

    /// <summary>
    /// Only the texts are filled here. FillTexts follows the registration at once, because from
    /// then on MonsterNames returns the instance's list instead of the static table, and that list
    /// starts out empty.
    /// </summary>
    public override void Awake()
    {
        GameContext.Current.Set(this);
        FillTexts();
    }

    /// <summary>Sprite ids of the orb pictures by orb id; the renderer paints them at every size.</summary>
    public void FillPictures()
    {
        // One sequence is built and then copied three times, so that changing one orb list leaves
        // the other two as they were.
        var orbs = Enumerable.Range(0, Items.CraftController.OrbKinds).Select(Sprites.Orb).ToList();
        ListOrbShop = orbs.ToList();
        ListOrb = orbs.ToList();
        ListOrbNho = orbs.ToList();
        ListIconItem = Enumerable.Range(0, Items.ItemSlot.Count).Select(Sprites.Item).ToList();
        // The added one makes EmptyFrame itself the last valid index: a range of n + 1 numbers
        // from 0 ends at n.
        ListSpriteType = Enumerable.Range(0, Items.CraftController.EmptyFrame + 1).Select(Sprites.ColourFrame).ToList();
    }

    /// <summary>
    /// Replaces the four lists with fresh copies, so a repeated call discards edits, and a
    /// reference taken to an earlier list no longer follows this component.
    /// </summary>
    public void FillTexts()
    {
        NameMonsters = Names.ToList();
        ContentMonsters = MonsterTexts.ToList();
        NameMechanics = MechanicNames.ToList();
        ContentMechanics = MechanicTexts.ToList();
    }

    private static readonly string[] Names =
    [
        "Pumpkin", "Ghost", "Scarecrow", "Grass", "Robot", "Log", "Rock", "Smile", "Undead", "Lava",
        "Tree", "Goblin", "Tankerman", "Hyena", "Minotaur", "Wolf", "Troll", "Skeleton", "Cactus", "Dragon",
    ];

    /// <summary>The names for more than one, as a quest counts them.</summary>
    private static readonly string[] PluralNames =
    [
        "Pumpkins", "Ghosts", "Scarecrows", "Grasses", "Robots", "Logs", "Rocks", "Smiles", "Undead", "Lavas",
        "Trees", "Goblins", "Tankermen", "Hyenas", "Minotaurs", "Wolves", "Trolls", "Skeletons", "Cacti", "Dragons",
    ];

    private static readonly string[] MonsterTexts =
    [
        "- Attacks have a chance to ignore defence\n- Fast recovery\n- Attack damage is leeched as life",
        "- Attacks very fast\n- Hard to hit",
        "- Deals massive damage\n- Able to perform a critical attack",
        "- Unpredictable attacks\n- Attack damage is leeched as life\n- Stronger Shield",
        "- Large health pool and stronger Shield\n- Deals massive damage\n- Able to perform a critical attack\n- Attacks have a chance to ignore defence\n- Attack damage is leeched as life",
        "- Fast and unpredictable attacks\n- Deals massive damage\n- Attack damage is leeched as life",
        "- Slow but unpredictable attacks\n- Able to perform a critical attack\n- Attacks have a chance to ignore defence\n- Reflects damage to the attacker",
        "- Able to attack twice in a row\n- Attack damage is leeched as life\n- Hard to hit",
        "- Unpredictable attacks\n- Attacks have a chance to ignore defence\n- Deals massive damage",
        "- Fast and unpredictable attacks\n- Able to perform a critical attack\n- Attack damage is leeched as life\n- Stronger Shield, and reflects damage to the attacker\n- Fast recovery",
        "- Large health pool\n- Able to perform a critical attack\n- Attacks have a chance to ignore defence",
        "- Able to perform 2 unpredictable attacks in a row\n- Hard to hit",
        "- Slow but very tanky, with a stronger Shield and a large health pool\n- Able to perform a critical attack\n- Attacks have a chance to ignore defence\n- Attack damage is leeched as life",
        "- Able to perform 2 unpredictable attacks in a row\n- Deals massive damage",
        "- Fast and brutal attacks\n- Large health pool and fast recovery\n- Able to perform a critical attack\n- Attacks have a chance to ignore defence",
        "- Attacks very fast\n- Hard to hit\n- Able to perform a critical attack",
        "- Large health pool\n- Unpredictable attacks\n- Attacks have a chance to ignore defence",
        "- Able to attack twice in a row\n- Attack damage is leeched as life\n- Deals massive damage",
        "- Unpredictable attacks\n- Attacks have a chance to ignore defence\n- Reflects damage to the attacker",
        "- Able to perform 2 unpredictable brutal attacks in a row\n- Able to perform a critical attack\n- Attacks have a chance to ignore defence\n- Large health pool\n- Hard to hit",
    ];

    /// <summary>
    /// The position is the ID that a mechanic's row passes to the bestiary, and the scroll formula
    /// there treats 7 as the last one.
    /// </summary>
    private static readonly string[] MechanicNames =
    [
        "Life", "Shield", "Evasion", "Accuracy", "Damage reflection", "Movement speed", "Critical strike chance", "Critical strike damage",
    ];

    private static readonly string[] MechanicTexts =
    [
        "- Life (also called Health or Hit Points) is the health source of a hero or monster.\n- It is shown as a red bar above each hero and monster and decreases when they take damage.\n- They die when they reach 0 life.\n- Players gain life by crafting Armour.",
        "- Shield is a form of defence that acts as an additional hit point pool on top of life.\n- Shield appears on Gloves.\n- Shield recovers when one of your items has the modifier Damage Leeched as Shield or Convert Life Regeneration into Shield Regeneration.",
        "- Evasion is the first layer of defence that increases a hero's chance to evade incoming attacks.\n- Evasion is opposed by the attacker's accuracy.\n- Evasion appears on modifiers of defence items.\n- Each time a monster attacks, your evasion rating gives it a chance to miss.",
        "- Accuracy is a rating that measures a hero's chance to hit.\n- Accuracy is opposed by the defender's evasion.\n- Players gain accuracy by crafting attack items.",
        "- Damage reflection is a game mechanic that reflects part of the damage back to the attacker.\n- It appears as a modifier that causes part of the damage dealt to a target to also be taken by the attacker.\n- A modifier on defence items reduces damage reflection.",
        "- Movement speed (often referred to as MS) is a modifier to the base speed at which a creature can run.\n- Movement speed is limited.\n- Players gain it by crafting Boots.",
        "- Chance to perform a critical attack.\n- You gain it by crafting modifiers on attack items.",
        "- Amount of bonus damage when performing a critical attack.\n- You gain it by crafting the Ring.",
    ];
}
