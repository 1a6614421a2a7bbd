using System.Text;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Platform;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Platform;

/// <summary>The damage a save file meets in the field, each applied to a file as the game writes it.</summary>
public sealed class DamagedPreferenceFileTests : IDisposable
{
    private const string Aside = "prefs.json.corrupt-20261222T184500Z";

    private static readonly (string Key, PreferenceValue Value)[] written =
    [
        ("CurrentEnergy", PreferenceValue.Of(42)),
        ("MaxOrb", PreferenceValue.Of(20)),
        ("CountTimeAddEnegry", PreferenceValue.Of(12.5f)),
        ("UserName", PreferenceValue.Of("hero")),
        ("CountOrb", PreferenceValue.Of("AQMAAAAAAAAADAAAAA==")),
        ("LastTime", PreferenceValue.Of("2026-12-22T18:45:00.0000000+00:00")),
    ];

    private readonly TempFolder folder = new();
    private readonly MemoryDebugLog log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Name, damage done to the written bytes, the keys it costs, and how many entries the player is told were lost.</summary>
    public static TheoryData<string, string[], int> Shapes => new()
    {
        { "a byte-order mark", [], 0 },
        { "a trailing comma", [], 0 },
        { "a line comment", [], 0 },
        { "a block comment", [], 0 },
        { "NUL padding after the end", [], 0 },
        { "one line without blanks", [], 0 },
        { "stray bytes after the last brace", [], 1 },
        { "a stray brace between entries", [], 1 },
        { "an entry nested 64 deep", [], 1 },
        { "a lost closing brace inside an entry", ["MaxOrb"], 1 },
        { "a text without its closing quote", ["UserName"], 1 },
        { "invalid UTF-8 in a key", [], 1 },
        { "invalid UTF-8 in a value", ["UserName"], 1 },
        { "a second copy of a key", [], 1 },
        { "cut inside a key", ["UserName", "CountOrb", "LastTime"], 1 },
        { "cut inside a value", ["UserName", "CountOrb", "LastTime"], 1 },
        { "cut after a value", ["CountOrb", "LastTime"], 1 },
        { "cut after a comma", ["CountOrb", "LastTime"], 1 },
        { "cut before the closing brace", [], 1 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_intact_entry_survives_the_damage_and_what_was_lost_is_counted_and_kept_aside(string shape, string[] lost, int told)
    {
        var damaged = Damage(shape, WrittenFile());
        File.WriteAllBytes(folder.File("prefs.json"), damaged);

        var backend = new JsonFilePreferenceBackend(folder.Path, log, Clocks.Standing());

        foreach (var (key, value) in written.Where(entry => !lost.Contains(entry.Key)))
        {
            Assert.True(backend.TryGet(key, out var read), $"{shape}: lost {key}");
            Assert.Equal(value, read);
        }

        foreach (var key in lost) Assert.False(backend.TryGet(key, out _), $"{shape}: kept {key}");
        if (told == 0)
        {
            Assert.Null(backend.SetAside);
            Assert.Empty(log.Errors);
            Assert.Equal(["prefs.json"], folder.Names());
            return;
        }

        Assert.Equal(new PreferencesSetAside(folder.File(Aside), WholeFile: false, told, RestoredFrom: null), backend.SetAside);
        Assert.Equal(damaged, File.ReadAllBytes(folder.File(Aside)));
        Assert.True(backend.HasUnsavedChanges);
    }

    [Fact]
    public void A_second_copy_of_a_key_never_replaces_the_first()
    {
        File.WriteAllBytes(folder.File("prefs.json"), Damage("a second copy of a key", WrittenFile()));

        var backend = new JsonFilePreferenceBackend(folder.Path, log, Clocks.Standing());

        Assert.True(backend.TryGet("MaxOrb", out var kept) && kept.Int == 20);
        Assert.Contains(log.Errors, e => e.Contains("a second entry \"MaxOrb\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_part_that_could_not_be_read_is_logged_with_its_key()
    {
        File.WriteAllBytes(folder.File("prefs.json"), Damage("invalid UTF-8 in a value", WrittenFile()));

        _ = new JsonFilePreferenceBackend(folder.Path, log, Clocks.Standing());

        var line = Assert.Single(log.Errors, e => e.StartsWith("Could not read bytes", StringComparison.Ordinal));
        Assert.Contains("(entry \"UserName\"): its value is not valid UTF-8 text", line);
    }

    internal static byte[] WrittenFile()
    {
        var folder = new TempFolder();
        try
        {
            var backend = new JsonFilePreferenceBackend(folder.Path, new MemoryDebugLog());
            foreach (var (key, value) in written) backend.Set(key, value);
            backend.Flush();
            return File.ReadAllBytes(folder.File("prefs.json"));
        }
        finally
        {
            folder.Dispose();
        }
    }

    private static byte[] Damage(string shape, byte[] file)
    {
        var text = Encoding.UTF8.GetString(file);
        return shape switch
        {
            "a byte-order mark" => [0xEF, 0xBB, 0xBF, .. file],
            "a trailing comma" => Bytes(text[..text.LastIndexOf('}')].TrimEnd() + ",\n}"),
            "a line comment" => Bytes(text.Replace("\"MaxOrb\"", "// the stack, raised by hand\n  \"MaxOrb\"", StringComparison.Ordinal)),
            "a block comment" => Bytes(text.Replace("\"MaxOrb\"", "/* the stack */ \"MaxOrb\"", StringComparison.Ordinal)),
            "NUL padding after the end" => [.. file, .. new byte[4096]],
            "one line without blanks" => Bytes(string.Concat(text.Where(c => !char.IsWhiteSpace(c)))),
            "stray bytes after the last brace" => Bytes(text + "xyz"),
            "a stray brace between entries" => Bytes(text.Replace("\"MaxOrb\"", "}\n  \"MaxOrb\"", StringComparison.Ordinal)),
            "an entry nested 64 deep" => Bytes(text.Replace("\"MaxOrb\"", "\"Deep\": " + string.Concat(Enumerable.Repeat("{\"a\": ", 64)) + "1" + new string('}', 64) + ",\n  \"MaxOrb\"", StringComparison.Ordinal)),
            "a lost closing brace inside an entry" => Bytes(Cut(text, "\"int\": 20\n  }", "\"int\": 20\n  ")),
            "a text without its closing quote" => Bytes(text.Replace("\"hero\"", "\"hero", StringComparison.Ordinal)),
            "invalid UTF-8 in a key" => Splice(file, "\"MaxOrb\"", [.. "\"Caf"u8, 0xE9, .. "\": {\"int\": 1},\n  "u8]),
            "invalid UTF-8 in a value" => Replace(file, "\"hero\""u8, [.. "\"Jos"u8, 0xE9, (byte)'"']),
            "a second copy of a key" => Bytes(text[..text.LastIndexOf('}')].TrimEnd() + ",\n  \"MaxOrb\": {\n    \"int\": 99\n  }\n}"),
            "cut inside a key" => Bytes(text[..(text.IndexOf("\"UserName\"", StringComparison.Ordinal) + 4)]),
            "cut inside a value" => Bytes(text[..(text.IndexOf("\"hero\"", StringComparison.Ordinal) + 3)]),
            "cut after a value" => Bytes(text[..(text.IndexOf('}', text.IndexOf("\"hero\"", StringComparison.Ordinal)) + 1)]),
            "cut after a comma" => Bytes(text[..(text.IndexOf("\"CountOrb\"", StringComparison.Ordinal) - 4)]),
            "cut before the closing brace" => Bytes(text[..text.LastIndexOf('}')]),
            _ => throw new ArgumentException(shape),
        };
    }

    private static string Cut(string text, string what, string with) => text.Replace(what, with, StringComparison.Ordinal);

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] Splice(byte[] file, string before, byte[] inserted)
    {
        var at = file.AsSpan().IndexOf(Encoding.UTF8.GetBytes(before));
        return [.. file[..at], .. inserted, .. file[at..]];
    }

    private static byte[] Replace(byte[] file, ReadOnlySpan<byte> what, byte[] with)
    {
        var at = file.AsSpan().IndexOf(what);
        return [.. file[..at], .. with, .. file[(at + what.Length)..]];
    }
}
