using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Items;

/// <summary>The six equipment slots. The slot number is an item's identity: its save key, its button, its place in the hero.</summary>
public static class ItemSlot
{
    public const int Weapon = 0;
    public const int Ring = 1;
    public const int Armour = 2;
    public const int Boots = 3;
    public const int Gloves = 4;
    public const int Helmet = 5;
    public const int Count = 6;

    public static readonly IReadOnlyList<string> Names = ["Weapon", "Ring", "Armour", "Boots", "Gloves", "Helmet"];

    /// <summary>Weapon and ring carry <see cref="ATK"/> and roll attack mods; the other four carry <see cref="DEF"/>.</summary>
    public static bool IsAttack(int slot) => slot < Armour;

    /// <summary>The one base value of the slot's item: the value the increase-base orb raises and the save keeps.</summary>
    public static ref int BaseValue(SceneObject item, int slot)
    {
        switch (slot)
        {
            case Weapon:
                return ref item.RequireComponent<ATK>().BaseDamage;
            case Ring:
                return ref item.RequireComponent<ATK>().BaseCritDamage;
            case Armour:
                return ref item.RequireComponent<DEF>().BaseHP;
            case Boots:
                return ref item.RequireComponent<DEF>().BaseMovementSpeed;
            case Gloves:
                return ref item.RequireComponent<DEF>().BaseShield;
            case Helmet:
                return ref item.RequireComponent<DEF>().BaseRegen;
            default:
                throw new ArgumentOutOfRangeException(nameof(slot), slot, "An item slot is 0 to 5.");
        }
    }
}
