using System.Globalization;
using HundredPortals.Game.Combat;

namespace HundredPortals.Game.Items;

/// <summary>
/// The line an item's tooltip adds about its modifiers: they roll higher as more portals are cleared, and how high
/// each one this item can roll would reach now. A player can measure the mods an item carries against it.
/// </summary>
public static class RollCeilingTip
{
    /// <summary>Each mod the item can roll, once and in the order of its list, with the most a new roll of it gives now.</summary>
    public static IEnumerable<(int Id, int Highest)> Highest(CraftController craft, int slot)
    {
        var attack = ItemSlot.IsAttack(slot);
        var catalogue = attack ? craft.ListModAttacks : craft.ListModDefenses;
        var picks = craft.ListItemObject[slot].RequireComponent<ItemMod>().ListPickMods;
        foreach (var id in picks.Distinct())
        {
            if (id < 0 || id >= catalogue.Count) continue;
            var apply = attack ? AttackMods.Table.Row(id)?.Apply : DefenseMods.Table.Row(id)?.Apply;
            // A flag mod is on or off: it has no value to roll higher.
            if (apply is null or ModApply.Flag) continue;
            yield return (id, craft.HighestRoll(catalogue[id].MaxChiSo));
        }
    }

    /// <summary>The tooltip's line: the template with the portals cleared, then each mod's shown line at its highest roll.</summary>
    public static string Line(CraftController craft, int slot, string template)
    {
        var cleared = GameController.Instance.MaxLevelMonster;
        var attack = ItemSlot.IsAttack(slot);
        var lines = Highest(craft, slot).Select(mod => attack ? AttackMods.Table.Row(mod.Id)!.Line(mod.Highest) : DefenseMods.Table.Row(mod.Id)!.Line(mod.Highest));
        return string.Format(CultureInfo.InvariantCulture, template, cleared) + "\n" + string.Join("\n", lines);
    }
}
