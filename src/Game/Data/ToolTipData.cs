namespace HundredPortals.Game.Data;

/// <summary>The tooltip texts of the hub's energy meter and of the forge's item and orb buttons.</summary>
public sealed class ToolTipData
{
    public string Energy { get; set; } = null!;

    public List<string> Items { get; set; } = null!;

    public List<string> Orbs { get; set; } = null!;

    public void Check(DataCheck check, string field)
    {
        Text(check, Energy, field + ".energy");
        Texts(check, Items, Game.Items.ItemSlot.Count, field + ".items");
        Texts(check, Orbs, Game.Items.CraftController.OrbKinds, field + ".orbs");
    }

    private static void Texts(DataCheck check, List<string> texts, int count, string field)
    {
        check.Count(check.Present(texts, field), count, field);
        for (var i = 0; i < texts.Count; i++) Text(check, texts[i], field + "[" + i + "]");
    }

    private static void Text(DataCheck check, string text, string field)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new GameDataException(check.File, field, "must say something");
    }
}
