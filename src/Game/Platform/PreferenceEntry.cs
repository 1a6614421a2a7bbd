using System.Text.Json.Serialization;

namespace HundredPortals.Game.Platform;

/// <summary>One value of <c>prefs.json</c> as written: exactly one of the three fields is set.</summary>
internal sealed class PreferenceEntry
{
    [JsonPropertyName("int")]
    public int? Int { get; init; }

    [JsonPropertyName("float")]
    public float? Float { get; init; }

    [JsonPropertyName("text")]
    public string? Text { get; init; }

    public static PreferenceEntry From(PreferenceValue value) => value.Kind switch
    {
        PreferenceKind.Int => new PreferenceEntry { Int = value.Int },
        PreferenceKind.Float => new PreferenceEntry { Float = value.Float },
        _ => new PreferenceEntry { Text = value.Text ?? "" },
    };
}
