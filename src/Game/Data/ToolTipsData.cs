using HundredPortals.Game.Items;

namespace HundredPortals.Game.Data;

/// <summary>The tooltip texts of the hub's controls and of the forge's: each names its control and its key.</summary>
public sealed class ToolTipsData
{
    public string Energy { get; set; } = null!;

    public string Missions { get; set; } = null!;

    public string Quests { get; set; } = null!;

    public string Bestiary { get; set; } = null!;

    public string Daily { get; set; } = null!;

    public string Settings { get; set; } = null!;

    /// <summary>The six item buttons in slot order.</summary>
    public List<string> Items { get; set; } = null!;

    /// <summary>The five orb buttons by orb id.</summary>
    public List<string> Orbs { get; set; } = null!;

    public string Craft { get; set; } = null!;

    public void Check(DataCheck check, string field)
    {
        foreach (var (text, name) in new[] { (Energy, "energy"), (Missions, "missions"), (Quests, "quests"), (Bestiary, "bestiary"), (Daily, "daily"), (Settings, "settings"), (Craft, "craft") })
        {
            check.Present(text, field + "." + name);
        }

        check.Count(check.Present(Items, field + ".items"), ItemSlot.Count, field + ".items");
        check.Count(check.Present(Orbs, field + ".orbs"), CraftController.OrbKinds, field + ".orbs");
    }
}
