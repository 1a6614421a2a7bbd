/*
 * Holds the ring's values and builds its base text from them. The setters replace a stored value
 * without redrawing, so the label changes only at the next Show or ShowTextBase, which calls
 * BaseText.
 */
namespace HundredPortals.Game.Items.Sheets;

/// <summary>The ring's stat sheet of the earlier stat design.</summary>
public sealed class RingController : StatSheet<RingController>
{
    public int Crit;
    public int CritDamage;
    public int TangCrit;
    public int TangCritDamage;
    public int DealDamageByHPMonster;
    public int PierceArmour;
    public int LeechLifeByHit;
    public int LeechLifeByDamage;
    public int MaximumCritDamage;

    public void SetTangCrit(int value) => TangCrit = value;

    public void SetTangCritDamage(int value) => TangCritDamage = value;

    public void SetDealDamageByLife(int value) => DealDamageByHPMonster = value;

    public void SetPierceArmour(int value) => PierceArmour = value;

    public void SetLeechLifeByHit(int value) => LeechLifeByHit = value;

    public void SetLeechLifeByDamage(int value) => LeechLifeByDamage = value;

    public void SetMaximumCritDamage(int value) => MaximumCritDamage = value;

    protected override string BaseText()
    {
        // Raised works in whole numbers and drops the fraction: Crit 15 with TangCrit 10 gives 15
        // + 150 / 100 = 16.
        var text = "Critical: <color=white>" + Raised(Crit, TangCrit) + "</color>";
        // The line depends on the base value alone, so at CritDamage 0 it is left out whatever
        // TangCritDamage holds.
        if (CritDamage > 0) text += "\nCritical Damage: <color=white>" + Raised(CritDamage, TangCritDamage) + "%</color>";
        return text;
    }
}
