using System.Text.Json;
using System.Text.Json.Serialization;

namespace HundredPortals.Game.Data;

/// <summary>
/// The data file's reader, generated at build time so the native build needs no reflection. Rooted at
/// <see cref="GameData"/>, it covers every type the graph reaches: a new section or field needs no entry here.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(GameData))]
internal sealed partial class GameDataJsonContext : JsonSerializerContext
{
}
