using HundredPortals.Engine.Core;
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Items.Sheets;

/// <summary>The weapon's stat sheet from the earlier stat design; it shows no text and only its save writes anything.</summary>
public sealed class WeaponController : Component
{
    public int Damage;
    public int Accuracy;
    public int TangDamage;
    public int TangAccuracy;
    public int DealDamageByHPMonster;
    public int PierceArmour;
    public int LeechLifeByHit;
    public int LeechLifeByDamage;
    public bool IsDamageByPass;
    public ItemMod? ItemMod;

    public static WeaponController Instance => GameContext.Current.Require<WeaponController>();

    public override void Awake() => GameContext.Current.Set(this);

    public override void Start() => ItemMod = Owner.GetComponent<ItemMod>();

    public void Show()
    {
    }

    public void ShowTextMod()
    {
    }

    public void Load()
    {
    }

    /// <summary>
    /// Writes just the two base values; the percent increases and the remaining fields are not
    /// stored.
    /// </summary>
    public void Save()
    {
        PreferenceStore.SetInt("WeaponDamage", Damage);
        PreferenceStore.SetInt("WeaponAccuracy", Accuracy);
    }
}
