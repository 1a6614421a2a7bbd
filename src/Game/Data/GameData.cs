using System.Text.Json;

namespace HundredPortals.Game.Data;

/// <summary>
/// What a scene editor would set: one JSON file, one section per area, checked as a whole when it is read. The game
/// ships its file as an embedded resource.
/// </summary>
public sealed class GameData
{
    public const string FileName = "gamedata.json";

    public ItemsData Items { get; set; } = null!;

    public CombatData Combat { get; set; } = null!;

    public ShopData Shop { get; set; } = null!;

    public TutorialData Tutorial { get; set; } = null!;

    public ToolTipData ToolTips { get; set; } = null!;

    /// <summary>Reads and checks the data file that ships inside the game.</summary>
    public static GameData Embedded()
    {
        using var stream = typeof(GameData).Assembly.GetManifestResourceStream("HundredPortals.Game.Data." + FileName)
            ?? throw new GameDataException(FileName, "(file)", "is missing from the game");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), FileName);
    }

    /// <summary>Reads and checks a data file's text; any fault stops with a <see cref="GameDataException"/>.</summary>
    public static GameData Parse(string json, string file)
    {
        GameData? data;
        try
        {
            data = JsonSerializer.Deserialize(json, GameDataJsonContext.Default.GameData);
        }
        catch (JsonException error)
        {
            var field = string.IsNullOrEmpty(error.Path) || error.Path == "$" ? "(file)" : error.Path.TrimStart('$', '.');
            throw new GameDataException(file, field, "is unreadable: " + error.Message, error);
        }

        var check = new DataCheck(file);
        check.Present(data, "(file)");
        check.Present(data!.Items, "items").Check(check, "items");
        check.Present(data.Combat, "combat").Check(check, "combat");
        check.Present(data.Shop, "shop").Check(check, "shop");
        check.Present(data.Tutorial, "tutorial").Check(check, "tutorial");
        check.Present(data.ToolTips, "toolTips").Check(check, "toolTips");
        return data;
    }
}
