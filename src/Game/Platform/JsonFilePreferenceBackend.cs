using System.Text.Json;
using System.Text.Unicode;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;

namespace HundredPortals.Game.Platform;

/// <summary>
/// The preferences as one JSON file, <c>prefs.json</c> in the data folder, mapping each key to
/// <c>{"int": n}</c>, <c>{"float": x}</c> or <c>{"text": "..."}</c>, with three earlier generations beside it.
/// Changes are kept until <see cref="Flush"/>, which rewrites the whole file once however many changes came before
/// it. A write that fails keeps the changes and is tried again after 1 s, then 2 s, 4 s and so on up to a minute.
/// </summary>
public sealed class JsonFilePreferenceBackend : IPreferenceBackend
{
    public const string FileName = "prefs.json";
    public const int Generations = 3;

    /// <summary>Far above any value the game writes (the longest, a list, is a few hundred bytes).</summary>
    public const int MaxValueBytes = 1 << 20;

    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string TextTag = "text";
    private const string Shapes = "its value is not one of {\"int\": n}, {\"float\": x}, {\"text\": \"...\"}";

    private static readonly TimeSpan firstRetry = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan longestRetry = TimeSpan.FromMinutes(1);

    private readonly Dictionary<string, PreferenceValue> values;
    private readonly JsonStoreFile file;
    private readonly IClock time;
    private bool dirty;
    private TimeSpan retryDelay = firstRetry;
    private DateTime nextTry;

    public JsonFilePreferenceBackend(string dataFolder, IDebugLog log, IClock? time = null)
    {
        this.time = time ?? new SystemClock();
        file = new JsonStoreFile(Path.Combine(dataFolder, FileName), log, this.time, secret: false, Generations);
        values = file.Load<PreferenceValue>(TryDecode) ?? new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        // What was left out of the file, or what stood in for it, must be written before anything else is lost.
        dirty = file.UnreadableParts > 0 || file.RestoredFrom is not null;
    }

    public string FilePath => file.FilePath;

    public PreferencesSetAside? SetAside => file.UnreadableParts == 0
        ? null
        : new PreferencesSetAside(file.AsidePath, file.WholeFileUnreadable, file.UnreadableParts, file.RestoredFrom);

    public SaveFailure? SaveFailure { get; private set; }

    public bool HasUnsavedChanges => dirty;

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

    public void Flush()
    {
        if (!dirty || (SaveFailure is not null && time.UtcNow < nextTry)) return;
        Save();
    }

    public bool FlushNow()
    {
        if (dirty) Save();
        return !dirty;
    }

    /// <summary>
    /// The value goes from the file at the next write, as an entry that could not be read does, so a key that no
    /// play writes again is not reported at every start; until its copy aside is safe, nothing is written.
    /// </summary>
    public void KeepAside(string key, string reason)
    {
        file.KeepAside(key, reason);
        if (values.Remove(key)) dirty = true;
    }

    private void Save()
    {
        var entries = new Dictionary<string, PreferenceEntry>(values.Count, StringComparer.Ordinal);
        foreach (var (key, value) in values) entries[key] = PreferenceEntry.From(value);
        if (file.TrySave(entries, StoreJsonContext.Default.DictionaryStringPreferenceEntry))
        {
            dirty = false;
            SaveFailure = null;
            retryDelay = firstRetry;
            return;
        }

        SaveFailure = file.LastFailure;
        nextTry = time.UtcNow + retryDelay;
        retryDelay = TimeSpan.FromTicks(Math.Min(retryDelay.Ticks * 2, longestRetry.Ticks));
    }

    internal static bool TryDecode(ReadOnlySpan<byte> json, out PreferenceValue value, out string reason)
    {
        value = default;
        reason = Shapes;
        if (json.Length > MaxValueBytes)
        {
            reason = $"its value is longer than {MaxValueBytes >> 20} MiB";
            return false;
        }

        if (!Utf8.IsValid(json))
        {
            reason = "its value is not valid UTF-8 text";
            return false;
        }

        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            if (!reader.Read() || reader.TokenType != JsonTokenType.PropertyName) return false;
            var tag = reader.GetString();
            if (!reader.Read() || !TryDecodeField(tag, ref reader, out value)) return false;
            return reader.Read() && reader.TokenType == JsonTokenType.EndObject && !reader.Read();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // A broken escape or a lone surrogate: not text the game could have written.
            return false;
        }
    }

    private static bool TryDecodeField(string? tag, ref Utf8JsonReader reader, out PreferenceValue value)
    {
        value = default;
        switch (tag)
        {
            case IntTag when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number):
                value = PreferenceValue.Of(number);
                return true;
            case FloatTag when reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var real):
                value = PreferenceValue.Of(real);
                return true;
            case FloatTag when reader.TokenType == JsonTokenType.String && TryParseNonFinite(reader.GetString(), out var special):
                value = PreferenceValue.Of(special);
                return true;
            case TextTag when reader.TokenType == JsonTokenType.String:
                value = PreferenceValue.Of(reader.GetString()!);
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
