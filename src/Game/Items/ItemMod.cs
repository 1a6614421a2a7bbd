using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Items;

/// <summary>The craft state of one item: its colour, its level and the mods it rolled, in the order they were added.</summary>
public sealed class ItemMod : Component
{
    public int ColorItem;
    public int LevelItem;
    public List<int> ListMod = new();
    public List<int> ListChiSo = new();
    public List<int> ListPickMods = new();

    /// <summary>True when the id is not on the item yet.</summary>
    public bool CheckMod(int ID) => !ListMod.Contains(ID);

    public void AddMod(int ID, int ChiSo)
    {
        ListMod.Add(ID);
        ListChiSo.Add(ChiSo);
    }

    public void Remove1Mod(int rd)
    {
        ListMod.RemoveAt(rd);
        ListChiSo.RemoveAt(rd);
    }

    public void RemoveAllMod()
    {
        ListMod = new List<int>();
        ListChiSo = new List<int>();
    }
}
