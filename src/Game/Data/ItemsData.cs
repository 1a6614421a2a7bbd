/*
 * Checks the equipment section of the game data and turns its two mod lists into runtime mods.
 * Check goes through both catalogues first, then walks Slots and gives each item the size of the
 * catalogue its slot draws from. ModAttacks and ModDefenses number mods by list position, so they
 * belong after Check.
 */
using HundredPortals.Game.Items;

namespace HundredPortals.Game.Data;

/// <summary>The equipment section: the six items in slot order and the two mod catalogues.</summary>
public sealed class ItemsData
{
    public ItemData Weapon { get; set; } = null!;

    public RingData Ring { get; set; } = null!;

    public ItemData Armour { get; set; } = null!;

    public BootsData Boots { get; set; } = null!;

    public ItemData Gloves { get; set; } = null!;

    public ItemData Helmet { get; set; } = null!;

    public List<ModData> ListModAttacks { get; set; } = null!;

    public List<ModData> ListModDefenses { get; set; } = null!;

    /// <summary>The items by slot number.</summary>
    public IReadOnlyList<ItemData> Slots => [Weapon, Ring, Armour, Boots, Gloves, Helmet];

    public void Check(DataCheck check, string field)
    {
        CheckCatalogue(check, ListModAttacks, AttackMods.Table.Count, field + ".listModAttacks");
        CheckCatalogue(check, ListModDefenses, DefenseMods.Table.Count, field + ".listModDefenses");
        // Must stay in the same order as Slots, since one index reads both; otherwise an error
        // would name the wrong item.
        string[] names = ["weapon", "ring", "armour", "boots", "gloves", "helmet"];
        var slots = Slots;
        for (var slot = 0; slot < ItemSlot.Count; slot++)
        {
            var itemField = field + "." + names[slot];
            // The call is virtual, so the ring's override also checks its critical damage ceiling.
            check.Present(slots[slot], itemField).Check(check, itemField, ItemSlot.IsAttack(slot) ? AttackMods.Table.Count : DefenseMods.Table.Count);
        }
    }

    /// <summary>
    /// The id is the list position, starting at 0, so reordering the data renumbers the mods.
    /// </summary>
    public List<Mod> ModAttacks() => ListModAttacks.Select((mod, id) => mod.ToMod(id)).ToList();

    public List<Mod> ModDefenses() => ListModDefenses.Select((mod, id) => mod.ToMod(id)).ToList();

    private static void CheckCatalogue(DataCheck check, List<ModData>? catalogue, int size, string field)
    {
        check.Count(check.Present(catalogue, field), size, field);
        for (var id = 0; id < size; id++) check.Present(catalogue![id], field + "[" + id + "]").Check(check, field + "[" + id + "]");
    }
}
