namespace HundredPortals.Game.Data;

/// <summary>One item as it comes with the scene: its base value and the mod ids it may roll.</summary>
public class ItemData
{
    public int BaseValue { get; set; }

    public List<int> ListPickMods { get; set; } = null!;

    public virtual void Check(DataCheck check, string field, int catalogueSize)
    {
        check.Positive(BaseValue, field + ".baseValue");
        var picks = check.Present(ListPickMods, field + ".listPickMods");
        for (var i = 0; i < picks.Count; i++) check.Below(picks[i], catalogueSize, field + ".listPickMods[" + i + "]");
    }
}
