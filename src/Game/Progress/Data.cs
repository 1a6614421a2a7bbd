/*
 * Supplies the names, descriptions and sprite ids that the bestiary, the quests and the reward
 * rows look up by number. The static tables at the end are the source; Awake registers the
 * component and copies them into the public lists. The picture lists are filled by a separate call
 * to FillPictures and stay empty until then. Names and descriptions are matched by index alone, so
 * paired tables must keep the same length and order.
 */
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

    /// <summary>
    /// Null while there is no game context or before Awake has registered the component, so callers
    /// need a fallback.
    /// </summary>
    public static Data? Instance => GameContext.CurrentOrNull?.Get<Data>();

    /// <summary>The monster names, also before the texts are filled (the scene is built before any component wakes).</summary>
    public static IReadOnlyList<string> MonsterNames => (IReadOnlyList<string>?)Instance?.NameMonsters ?? Names;

    /// <summary>
    /// Reads the static table directly, so it works without an instance and does not reflect
    /// changes made to NameMechanics.
    /// </summary>
    public static IReadOnlyList<string> MechanicTitles => MechanicNames;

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

    /// <summary>
    /// The position is the monster kind's number, which is also written to the store: a packed
    /// quest of 3005102 means kind 3 (Grass), 5 kills, orb 1, 2 orbs, and each bestiary entry is
    /// saved under its number. Reordering would attach saved progress to other monsters; adding at
    /// the end keeps the existing numbers.
    /// </summary>
    private static readonly string[] Names =
    [
        "Pumpkin", "Ghost", "Scarecrow", "Grass", "Robot", "Log", "Rock", "Smile", "Undead", "Lava",
        "Tree", "Goblin", "Tankerman", "Hyena", "Minotaur", "Wolf", "Troll", "Skeleten", "Cactus", "Dragon",
    ];

    /// <summary>
    /// Entry i describes Names[i]. Each text is one label's whole content, with the line breaks
    /// inside it, and the bestiary shows it only for an unlocked kind.
    /// </summary>
    private static readonly string[] MonsterTexts =
    [
        "- Attack have a chance of ignoring defense\n- Fast recovery\n- Attack damage leech as life",
        "- Attack very fast\n- Hard to hit",
        "- Deal massive damage\n- Able to perform a critical attack",
        "- Unpredictable attack\n- Attack damage leech as life\n - Stronger Shield",
        "- Large health pool and and stronger Shield\n- Deal massive damage\n- Able to perform a critical attack\n- Attack have a chance of ignoring defense\n- Attack damage leech as life",
        "- Fast and unpredictable attack\n- Deal massive damage\n- Attack damage leech as life",
        "- Slow but unpredictable attack\n- Able to perform a critical attack\n- Attack have a chance of ignoring defense\n- Reflect damage to attacker",
        "- Able to attack 2 times in a row\n- Attack damage leech as life\n- Hard to hit",
        "- Unpredictable attack\n- Attack have a chance of ignoring defense\n- Deal massive damage",
        "- Fast and unpredictable attack\n- Able to perform a critical attack\n- Attack damage leech as life\n- Stronger Shield and reflect damage to attacker\n- Fast Recovery",
        "- Large health pool\n- Able to perform a critical attack\n- Attack have a chance of ignoring defense",
        "- Able to perform 2 unpredictable attacks in a row\n- Hard to hit",
        "- Slow but very tanky with stronger Shield and large health pool\n- Able to perform a critical attack\n- Attack have a chance of ignoring defense\n- Attack damage leech as life",
        "- Able to perform 2 unpredictable attacks in a row\n- Deal massive damage",
        "- Fast and brutal attack\n- Large health pool and fast recovery\n- Able to perform a critical attack\n- Attack have a chance of ignoring defense",
        "- Attack very fast\n- Hard to hit\n- Able to perform a critical attack",
        "- Large health pool\n- Unpredictable attack\n- Attack have a chance of ignoring defense",
        "- Able to attack 2 times in a row\n- Attack damage leech as life\n- Deal massive damage",
        "- Unpredictable attack\n- Attack have a chance of ignoring defense\n- Reflect damage to attacker",
        "- Able to perform 2 unpredictable brutal attacks in a row\n- Able to perform a critical attack\n- Attack have a chance of ignoring defense\n- Large health pool\n- Hard to hit",
    ];

    /// <summary>
    /// The position is the ID that a mechanic's row passes to the bestiary, and the scroll formula
    /// there treats 7 as the last one.
    /// </summary>
    private static readonly string[] MechanicNames =
    [
        "Life", "Shield", "Evasion", "Accuracy", "Damage reflection", "Movement speed", "Critical strike chance", "Critical strike damage",
    ];

    /// <summary>
    /// Entry i explains MechanicNames[i]; both are read with the same ID, so they must be reordered
    /// together.
    /// </summary>
    private static readonly string[] MechanicTexts =
    [
        "- Life (also called Health or Hit Points) is the health source of a hero or monster.\n- It is shown as a green bar on top of hero or monsters and will decrease when receiving damage.\n- They die when they reach 0 life.\n- Player can gain life when craft Armour.",
        "- Shield is a form of defence that acts as an additional hit point pool on top of life.\n- Shield appears on Gloves.\n Shield has recovered when one of items have modifier Leech Shield or Convert Life Regeneration into Shield Regeneration.",
        "- Evasion is the first layer of defence that increases a hero's chance to evade incoming attacks.\n- Evasion is opposed by the attacker's accuracy.\n- Evasion appears on modifiers defence items.\n- When monsters attack, they increased evasion rating.",
        "- Accuracy is a rating that measures a hero's chance to hit.\n Accuracy is opposed by the defender's evasion.\n Players can gain accuracy when you craft attack items.",
        "- Damage reflection is a game mechanic that reflect a part of damage to the attacker.\n- It appears as a modifier that causes a damage dealt to a target to also be taken by an attacker.\n- Have a modifiers on defence items reduce damage reflection.",
        "- Movement speed (often referred to as MS) is a modifier to the base speed a creature can run.\n- Movement speed is limited.\n- Player can gain it when you craft boots.",
        "- Chance to perform a critical attack.\n- You can gain it when you craft modifier on attack item.",
        "- Amount of bonus damage when perform a critical attack.\n- You can gain it when you craft ring.",
    ];
}
