/*
 * Builds a GameData for the forge tests by parsing two embedded JSON resources, overwriting the
 * items section of the game's own with the test one, and handing the merged text to
 * GameData.Parse.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using HundredPortals.Game.Data;

namespace HundredPortals.Game.Tests.Craft;

/// <summary>The shipped game data with the forge tests' own item values in place of the shipped ones.</summary>
public static class ForgeData
{
    private static readonly JsonDocumentOptions Comments = new() { CommentHandling = JsonCommentHandling.Skip };

    public static GameData Load()
    {
        var root = JsonNode.Parse(Resource(typeof(GameData).Assembly, "HundredPortals.Game.Data." + GameData.FileName), documentOptions: Comments)!;
        var forge = JsonNode.Parse(Resource(typeof(ForgeData).Assembly, "HundredPortals.Game.Tests.Craft.forge-items.json"), documentOptions: Comments)!;
        // A JsonNode can have only one parent, so assigning forge's node directly would throw; the
        // deep clone has no parent yet.
        root["items"] = forge["items"]!.DeepClone();
        return GameData.Parse(root.ToJsonString(), "forge-items.json");
    }

    private static string Resource(System.Reflection.Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name) ?? throw new InvalidOperationException(name + " is not embedded");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
