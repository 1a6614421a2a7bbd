using System.Text.Json.Serialization;

namespace HundredPortals.Game.Platform;

/// <summary>Readers and writers of the data folder's JSON files, generated at build time for the native build.</summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    // JSON has no literal for NaN and the infinities: they are stored as the strings "NaN", "Infinity", "-Infinity".
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(Dictionary<string, PreferenceEntry>))]
internal sealed partial class StoreJsonContext : JsonSerializerContext
{
}
