namespace HundredPortals.Game.Data;

/// <summary>The boots: their base value is the hero's movement speed, which no orb raises.</summary>
public sealed class BootsData : ItemData
{
    public int MaxBaseMovementSpeed { get; set; }

    public override void Check(DataCheck check, string field, int catalogueSize)
    {
        base.Check(check, field, catalogueSize);
        check.Positive(MaxBaseMovementSpeed, field + ".maxBaseMovementSpeed");
    }
}
