namespace HundredPortals.Game.Data;

/// <summary>The ring: its base value is critical strike damage in percent, raised up to a ceiling.</summary>
public sealed class RingData : ItemData
{
    public int MaxCritDamage { get; set; }

    public override void Check(DataCheck check, string field, int catalogueSize)
    {
        base.Check(check, field, catalogueSize);
        check.Positive(MaxCritDamage, field + ".maxCritDamage");
    }
}
