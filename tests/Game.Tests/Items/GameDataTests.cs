using System.Text.Json;
using System.Text.Json.Nodes;
using HundredPortals.Game.Data;
using HundredPortals.Game.Items;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Items;

public class GameDataTests
{
    [Fact]
    public void TheShippedFileGivesSixPlayableItemsAndBothFullCatalogues()
    {
        var items = GameData.Embedded().Items;
        Assert.Equal(AttackMods.Table.Count, items.ModAttacks().Count);
        Assert.Equal(DefenseMods.Table.Count, items.ModDefenses().Count);
        Assert.Equal(Enumerable.Range(0, 15), items.ModAttacks().Select(m => m.ID));
        Assert.Equal(300, items.Boots.BaseValue);
        // The attack lists are short on purpose, so a plain player ends up with the mods that carry a hero to portal
        // 100, but each still fills a Common item's two slots; a defence item fills all four of a Legendary's. None
        // holds a mod that only lowers a stat.
        int[] lowering = [4, 6, 8, 14];
        int[] loweringDefence = [1, 3, 6, 9, 12];
        Assert.All(items.Slots.Take(2), slot => Assert.True(slot.ListPickMods.Distinct().Count() >= 2));
        Assert.All(items.Slots.Skip(2), slot => Assert.True(slot.ListPickMods.Distinct().Count() >= 4));
        Assert.All(items.Slots.Take(2), slot => Assert.Empty(slot.ListPickMods.Intersect(lowering)));
        Assert.All(items.Slots.Skip(2), slot => Assert.Empty(slot.ListPickMods.Intersect(loweringDefence)));
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        // a change to the shipped file, the field the message must name
        { "remove items", "items" },
        { "remove items.helmet", "items.helmet" },
        { "set items.listModAttacks[3].maxChiSo 0", "items.listModAttacks[3].maxChiSo" },
        { "set items.listModDefenses[16].maxChiSo -4", "items.listModDefenses[16].maxChiSo" },
        { "remove items.listModDefenses[2].name", "items.listModDefenses[2].name" },
        { "set items.weapon.listPickMods[1] 15", "items.weapon.listPickMods[1]" },
        { "set items.gloves.listPickMods[0] 17", "items.gloves.listPickMods[0]" },
        { "set items.ring.listPickMods[0] -1", "items.ring.listPickMods[0]" },
        { "set items.boots.baseValue 0", "items.boots.baseValue" },
        { "remove items.ring.maxCritDamage", "items.ring.maxCritDamage" },
        { "remove items.listModAttacks[14]", "items.listModAttacks" },
        { "set items.weapon.maxCritDamage 5", "items.weapon.maxCritDamage" },
        { "set items.armour.baseValue \"lots\"", "items.armour.baseValue" },
        { "remove combat", "combat" },
        { "set combat.monsters[3].talents[0] \"speed\"", "combat.monsters[3].talents[0]" },
        { "remove combat.monsters[19]", "combat.monsters" },
        { "remove combat.monsters[7].talents", "combat.monsters[7].talents" },
        { "remove combat.backgrounds[4]", "combat.backgrounds" },
        { "remove combat.heroAnchors[5]", "combat.heroAnchors" },
        { "set combat.monsterAnchors[2] null", "combat.monsterAnchors[2]" },
        { "remove tutorial.steps[8]", "tutorial.steps" },
        { "set tutorial.steps[3].text \" \"", "tutorial.steps[3].text" },
        { "remove toolTips", "toolTips" },
        { "remove toolTips.orbs[4]", "toolTips.orbs" },
        { "remove toolTips.hub[3]", "toolTips.hub" },
        { "set toolTips.items[5] \"\"", "toolTips.items[5]" },
        { "remove toolTips.rollCeiling", "toolTips.rollCeiling" },
        { "set toolTips.rollCeiling \"Mods roll higher later on.\"", "toolTips.rollCeiling" },
    };

    /// <summary>
    /// The space after the field in the expected start makes sure the path ends there, so a message
    /// about a longer path would not pass.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileStopsWithTheFileAndTheFieldNamed(string change, string field)
    {
        var error = Assert.Throws<GameDataException>(() => GameData.Parse(Changed(change), "gamedata.json"));
        Assert.Equal(field, error.Field);
        Assert.StartsWith("gamedata.json: " + field + " ", error.Message);
    }

    /// <summary>
    /// The four texts are an empty file, one cut off in the middle, an array where an object is
    /// needed, and a bare null. Each must surface as a GameDataException, since Assert.Throws does
    /// not accept another type such as a JSON error.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"items\": ")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    public void AnUnreadableFileStopsWithTheFileNamed(string text)
    {
        var error = Assert.Throws<GameDataException>(() => GameData.Parse(text, "gamedata.json"));
        Assert.StartsWith("gamedata.json: ", error.Message);
    }

    [Fact]
    public void ABadFileStopsTheGameBeforeItStarts()
    {
        var data = Changed("set items.listModAttacks[0].maxChiSo 0");
        Assert.Throws<GameDataException>(() => TestGame.Create(new GameSessionOptions { Data = GameData.Parse(data, "gamedata.json") }));
    }

    /// <summary>The shipped file with one change: "remove PATH" or "set PATH JSON".</summary>
    private static string Changed(string change)
    {
        using var stream = typeof(GameData).Assembly.GetManifestResourceStream("HundredPortals.Game.Data.gamedata.json")!;
        // By default the parser throws on comments, so they are skipped; the text returned at the
        // end no longer has them.
        var root = JsonNode.Parse(stream, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        // At most three parts, so a JSON value with a space in it stays whole, as in the blank
        // text set on tutorial.steps[3].
        var parts = change.Split(' ', 3);
        // Turns indexes into plain steps: items.weapon.listPickMods[1] becomes items, weapon,
        // listPickMods, 1.
        var steps = parts[1].Replace("]", "").Replace("[", ".").Split('.');
        // Walks to the node that holds the last step, taking a number as an array index and
        // anything else as a property. A path of one step, such as items, stays at the root.
        var parent = steps[..^1].Aggregate(root, (node, step) => int.TryParse(step, out var i) ? node[i]! : node[step]!);
        var last = steps[^1];
        if (parts[0] == "remove")
        {
            // Later entries move up by one after a removal, so the list ends up one shorter and
            // has no hole.
            if (int.TryParse(last, out var index)) parent.AsArray().RemoveAt(index);
            else parent.AsObject().Remove(last);
        }
        else if (int.TryParse(last, out var index))
        {
            // The text null parses to a null node, so the entry stays in the list as an explicit
            // JSON null.
            parent[index] = JsonNode.Parse(parts[2]);
        }
        else
        {
            parent[last] = JsonNode.Parse(parts[2]);
        }

        return root.ToJsonString();
    }
}
