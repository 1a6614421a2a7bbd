/*
 * Checks the shop's exchange rows before they are used, so that a row's position can stand in for
 * the id of the orb it obtains.
 */
using HundredPortals.Game.Economy;
using HundredPortals.Game.Items;

namespace HundredPortals.Game.Data;

/// <summary>The exchange rows of the shop: row k obtains orb k, paid with another orb.</summary>
public sealed class ShopData
{
    public List<DataShop> ListTiLe { get; set; } = null!;

    public void Check(DataCheck check, string field)
    {
        var rows = check.Present(ListTiLe, field + ".listTiLe");
        check.Count(rows, CraftController.OrbKinds, field + ".listTiLe");
        for (var k = 0; k < rows.Count; k++)
        {
            var row = field + ".listTiLe[" + k + "]";
            // ShopController uses the picked row number as an orb id, so row 2 must have Left 2;
            // otherwise the wrong orb would be credited.
            if (rows[k].Left != k) throw new GameDataException(check.File, row + ".left", "must equal the row number " + k + " (found " + rows[k].Left + ")");
            check.Below(rows[k].Right, CraftController.OrbKinds, row + ".right");
            if (rows[k].Right == k) throw new GameDataException(check.File, row + ".right", "must name another orb than the one the row obtains");
            // A zero CountRight would make the orb free.
            check.Positive(rows[k].CountLeft, row + ".countLeft");
            check.Positive(rows[k].CountRight, row + ".countRight");
        }
    }
}
