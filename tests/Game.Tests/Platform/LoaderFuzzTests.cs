using System.Text;
using System.Text.Json;
using CsCheck;
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Tests.Platform;

/// <summary>
/// The loader against random saves in the shape the game writes, each hit by one random piece of damage: it never
/// throws, never loses an entry the damage left whole, and never loses one without counting it.
/// </summary>
public sealed class LoaderFuzzTests
{
    private const int Samples = 3000;

    // Bytes that matter to the reader, and some that are never text.
    private static readonly byte[] special = "{}[]\",:\\/*\n\t 0.-e"u8.ToArray().Concat(new byte[] { 0, 0x80, 0xC3, 0xE9, 0xEF, 0xBB, 0xBF, 0xFF }).ToArray();

    private static readonly Gen<PreferenceValue> value = Gen.OneOf(
        Gen.Int.Select(PreferenceValue.Of),
        Gen.Float.Where(float.IsFinite).Select(PreferenceValue.Of),
        Gen.OneOf(float.NaN, float.PositiveInfinity, float.NegativeInfinity).Select(PreferenceValue.Of),
        Gen.String[Gen.Char, 0, 40].Select(PreferenceValue.Of),
        Gen.String[Gen.Char.AlphaNumeric, 0, 200].Select(PreferenceValue.Of));

    // Keys of different lengths: one slip of a byte can never turn one into another.
    private static readonly Gen<(string Key, PreferenceValue Value)[]> save =
        value.Array[0, 40].Select(values => values.Select((v, i) => ("K" + i + new string('x', 2 * i), v)).ToArray());

    private static readonly Gen<Damage> damage = Gen.Select(Gen.Int[0, 5], Gen.Double[0, 1], Gen.Byte, Gen.Int[0, special.Length - 1], Gen.Int[1, 64],
        (kind, where, any, pick, run) => new Damage(kind, where, any, special[pick], run));

    [Fact]
    public void A_damaged_save_never_throws_and_keeps_every_entry_the_damage_left_whole()
    {
        Gen.Select(save, damage).Sample((entries, hit) =>
        {
            var (file, zones) = Written(entries);
            var (damaged, from, to) = hit.Apply(file);
            var read = StoreFileScanner.Scan<PreferenceValue>(damaged, JsonFilePreferenceBackend.TryDecode);

            for (var i = 0; i < entries.Length; i++)
            {
                var (zoneStart, zoneEnd) = zones[i];
                if (from < zoneEnd && to >= zoneStart) continue;
                if (!read.Values.TryGetValue(entries[i].Key, out var kept) || !Same(kept, entries[i].Value)) return false;
            }

            // Whatever went missing was counted, so the player is told and the copy is kept, unless the damage only
            // gave an entry another key that reads as well as the first.
            var missing = entries.Count(e => !read.Values.ContainsKey(e.Key));
            var renamed = read.Values.Keys.Count(key => !entries.Any(e => e.Key == key));
            return missing == 0 || read.Lost > 0 || read.Unusable || renamed >= missing;
        }, iter: Samples, seed: null);
    }

    [Fact]
    public void An_undamaged_save_reads_back_whole_and_clean()
    {
        save.Sample(entries =>
        {
            var (file, _) = Written(entries);
            var read = StoreFileScanner.Scan<PreferenceValue>(file, JsonFilePreferenceBackend.TryDecode);
            return read.Lost == 0 && read.Unreadable.Count == 0 && read.Tolerated.Count == 0
                && read.Values.Count == entries.Length && entries.All(e => read.Values.TryGetValue(e.Key, out var v) && Same(v, e.Value));
        }, iter: 500);
    }

    [Fact]
    public void Whatever_is_read_from_random_bytes_is_written_again_and_reads_back_the_same_and_clean()
    {
        Gen.Byte.Array[0, 600].Select(Gen.Int[0, 3], (bytes, wrap) => wrap switch
        {
            0 => bytes,
            1 => [(byte)'{', .. bytes, (byte)'}'],
            2 => [.. "{\"K\": {\"int\": 1},\n  \"T\": {\"text\": \""u8, .. bytes, .. "\"}}"u8],
            _ => bytes.Select(b => special[b % special.Length]).ToArray(),
        }).Sample(bytes =>
        {
            var read = StoreFileScanner.Scan<PreferenceValue>(bytes, JsonFilePreferenceBackend.TryDecode);
            var again = StoreFileScanner.Scan<PreferenceValue>(Written([.. read.Values.Select(e => (e.Key, e.Value))]).File, JsonFilePreferenceBackend.TryDecode);
            return again.Lost == 0 && again.Values.Count == read.Values.Count
                && read.Values.All(e => again.Values.TryGetValue(e.Key, out var v) && Same(v, e.Value));
        }, iter: Samples);
    }

    private static bool Same(PreferenceValue read, PreferenceValue written) =>
        read.Kind == written.Kind && read.Int == written.Int && read.Text == written.Text
        && BitConverter.SingleToInt32Bits(read.Float) == BitConverter.SingleToInt32Bits(written.Float);

    // The file as the game writes it, and for each entry the bytes that keep it whole: from the end of the entry
    // before it to the start of the one after it.
    private static (byte[] File, (int Start, int End)[] Zones) Written((string Key, PreferenceValue Value)[] entries)
    {
        using var buffer = new MemoryStream();
        var spans = new List<(int Start, int End)>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.Default }))
        {
            writer.WriteStartObject();
            foreach (var (key, v) in entries)
            {
                writer.Flush();
                var start = (int)buffer.Length;
                writer.WritePropertyName(key);
                writer.WriteStartObject();
                switch (v.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteNumber("int", v.Int);
                        break;
                    case PreferenceKind.Float when float.IsFinite(v.Float):
                        writer.WriteNumber("float", v.Float);
                        break;
                    case PreferenceKind.Float:
                        writer.WriteString("float", float.IsNaN(v.Float) ? "NaN" : v.Float > 0 ? "Infinity" : "-Infinity");
                        break;
                    default:
                        writer.WriteString("text", v.Text);
                        break;
                }

                writer.WriteEndObject();
                writer.Flush();
                spans.Add((start, (int)buffer.Length));
            }

            writer.WriteEndObject();
        }

        var file = buffer.ToArray();
        var zones = new (int Start, int End)[spans.Count];
        for (var i = 0; i < spans.Count; i++)
        {
            // Where the entry's key starts: past the comma and the line break that the writer puts before it.
            var keyStart = Array.IndexOf(file, (byte)'"', spans[i].Start);
            zones[i] = (i == 0 ? 1 : spans[i - 1].End, i + 1 < spans.Count ? Array.IndexOf(file, (byte)'"', spans[i + 1].Start) : file.Length);
            _ = keyStart;
        }

        return (file, zones);
    }

    /// <summary>One piece of damage: a byte changed, put in or taken out, a run of bytes put in, or the file cut short.</summary>
    private sealed record Damage(int Kind, double Where, byte Any, byte Special, int Run)
    {
        // The damaged file and the range of the original's bytes it touched (a cut touches everything after it).
        public (byte[] File, int From, int To) Apply(byte[] file)
        {
            var at = (int)(Where * file.Length);
            var inside = Math.Min(at, file.Length - 1);
            return Kind switch
            {
                0 => ([.. file[..inside], Any, .. file[(inside + 1)..]], inside, inside),
                1 => ([.. file[..inside], Special, .. file[(inside + 1)..]], inside, inside),
                2 => ([.. file[..at], Special, .. file[at..]], at - 1, at),
                3 => ([.. file[..inside], .. file[(inside + 1)..]], inside, inside),
                4 => ([.. file[..at], .. Enumerable.Repeat(Any, Run), .. file[at..]], at - 1, at),
                _ => (file[..at], at, int.MaxValue),
            };
        }
    }
}
