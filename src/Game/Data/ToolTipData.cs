namespace HundredPortals.Game.Data;

/// <summary>The tooltip texts of the top bar's energy meter and round buttons, of the hub's four cards, of the forge's controls and of the fight's combo bar.</summary>
public sealed class ToolTipData
{
    public const int HubCards = 4;

    public string Energy { get; set; } = null!;

    public string Missions { get; set; } = null!;

    public string Quests { get; set; } = null!;

    public string Bestiary { get; set; } = null!;

    public string Daily { get; set; } = null!;

    public string Settings { get; set; } = null!;

    public string Craft { get; set; } = null!;

    public string Combo { get; set; } = null!;

    /// <summary>The hub's cards in order: the map, the forge, the shop, the trading post.</summary>
    public List<string> Hub { get; set; } = null!;

    public List<string> Items { get; set; } = null!;

    public List<string> Orbs { get; set; } = null!;

    /// <summary>What the item tooltips add about mod rolls; {0} is the number of portals cleared.</summary>
    public string RollCeiling { get; set; } = null!;

    public void Check(DataCheck check, string field)
    {
        foreach (var (text, name) in new[] { (Energy, "energy"), (Missions, "missions"), (Quests, "quests"), (Bestiary, "bestiary"), (Daily, "daily"), (Settings, "settings"), (Craft, "craft"), (Combo, "combo") })
        {
            Text(check, text, field + "." + name);
        }

        Texts(check, Hub, HubCards, field + ".hub");
        Texts(check, Items, Game.Items.ItemSlot.Count, field + ".items");
        Texts(check, Orbs, Game.Items.CraftController.OrbKinds, field + ".orbs");
        Text(check, RollCeiling, field + ".rollCeiling");
        if (!RollCeiling.Contains("{0}", StringComparison.Ordinal)) throw new GameDataException(check.File, field + ".rollCeiling", "must show the portals cleared as {0}");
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
