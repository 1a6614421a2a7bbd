using HundredPortals.Game.Items;

namespace HundredPortals.Game.Data;

/// <summary>One mod of a catalogue; its id is its place in the list.</summary>
public sealed class ModData
{
    public string Name { get; set; } = null!;

    /// <summary>The ceiling of the mod's value roll; the roll grows with the player's progress up to about this.</summary>
    public int MaxChiSo { get; set; }

    public void Check(DataCheck check, string field)
    {
        if (string.IsNullOrWhiteSpace(check.Present(Name, field + ".name"))) throw new GameDataException(check.File, field + ".name", "must not be empty");
        check.Positive(MaxChiSo, field + ".maxChiSo");
    }

    public Mod ToMod(int id) => new(id, Name, MaxChiSo);
}
