using System.Globalization;
using System.Text.Json;
using HundredPortals.Engine.Diagnostics;

namespace HundredPortals.Game.Platform;

/// <summary>
/// The preferences as one JSON file, <c>prefs.json</c> in the data folder, mapping each key to
/// <c>{"int": n}</c>, <c>{"float": x}</c> or <c>{"text": "..."}</c>. Changes are kept until <see cref="Flush"/>,
/// which rewrites the whole file once however many changes came before it.
/// </summary>
public sealed class JsonFilePreferenceBackend : IPreferenceBackend
{
    public const string FileName = "prefs.json";

    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string TextTag = "text";

    private readonly Dictionary<string, PreferenceValue> values;
    private readonly JsonStoreFile file;
    private bool dirty;

    public JsonFilePreferenceBackend(string dataFolder, IDebugLog log, TimeProvider? time = null)
    {
        file = new JsonStoreFile(Path.Combine(dataFolder, FileName), log, time ?? TimeProvider.System, secret: false);
        var dropped = new List<string>();
        values = file.Load(root => Parse(root, dropped)) ?? new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (dropped.Count > 0)
        {
            // One bad entry must not cost every other key its saved value.
            foreach (var reason in dropped) log.Error($"Dropped an entry of {FilePath}: {reason}");
            file.CopyAside();
            dirty = true;
        }

        if (file.AsidePath is { } aside) SetAside = new PreferencesSetAside(aside, WholeFile: dropped.Count == 0);
    }

    public string FilePath => file.FilePath;

    /// <summary>What this start could not read and where its copy was kept; null when the file read whole.</summary>
    public PreferencesSetAside? SetAside { get; }

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool TryGet(string key, out PreferenceValue value) => values.TryGetValue(key, out value);

    public void Set(string key, PreferenceValue value)
    {
        if (values.TryGetValue(key, out var stored) && stored == value) return;
        values[key] = value;
        dirty = true;
    }

    public void Delete(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    /// <summary>Writes the file if anything changed since the last flush. A failed write waits for the next change.</summary>
    public void Flush()
    {
        if (!dirty) return;
        dirty = false;
        var entries = new Dictionary<string, PreferenceEntry>(values.Count, StringComparer.Ordinal);
        foreach (var (key, value) in values) entries[key] = PreferenceEntry.From(value);
        file.TrySave(entries, StoreJsonContext.Default.DictionaryStringPreferenceEntry);
    }

    // A file that is not a JSON object is unreadable as a whole; an entry of the wrong shape is left out alone.
    private static Dictionary<string, PreferenceValue> Parse(JsonElement root, List<string> dropped)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file is not a JSON object");
        var parsed = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var entry in root.EnumerateObject())
        {
            if (TryParseValue(entry.Value, out var value)) parsed[entry.Name] = value;
            else dropped.Add($"the value of \"{JsonEncodedText.Encode(entry.Name)}\" is not one of {{\"int\": n}}, {{\"float\": x}}, {{\"text\": \"...\"}}");
        }

        return parsed;
    }

    private static bool TryParseValue(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object) return false;
        using var fields = element.EnumerateObject();
        if (!fields.MoveNext()) return false;
        var field = fields.Current;
        return !fields.MoveNext() && TryParseField(field, out value);
    }

    private static bool TryParseField(JsonProperty field, out PreferenceValue value)
    {
        var element = field.Value;
        value = default;
        switch (field.Name)
        {
            case IntTag when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var number):
                value = PreferenceValue.Of(number);
                return true;
            case FloatTag when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var real):
                value = PreferenceValue.Of(real);
                return true;
            case FloatTag when element.ValueKind == JsonValueKind.String && TryParseNonFinite(element.GetString(), out var special):
                value = PreferenceValue.Of(special);
                return true;
            case TextTag when element.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(element.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return !float.IsFinite(value);
    }
}
