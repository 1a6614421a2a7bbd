using System.Text.Json;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Platform;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Platform;

public sealed class JsonFilePreferenceBackendTests : IDisposable
{
    /// <summary>
    /// The suffix is FixedTimeProvider.Sample, 2026-12-22 18:45:00 UTC, so the two have to change
    /// together.
    /// </summary>
    private const string CorruptName = "prefs.json.corrupt-20261222T184500Z";

    private readonly TempFolder folder = new();
    private readonly MemoryDebugLog log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// These are values that a careless text format loses: -0f can lose its sign, and NaN and the
    /// infinities have no JSON number form. 16777217f is stored as 16777216, because a float has 24
    /// significant bits.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0f, 0.1f, -0f, 1f / 3f, float.Epsilon, float.MaxValue, float.MinValue, 16777217f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Fact]
    public void Values_of_every_kind_survive_a_restart_in_the_documented_shape()
    {
        var backend = Open();
        backend.SetInt("MaxOrb", -20);
        backend.Set("CountTimeAddEnegry", PreferenceValue.Of(12.5f));
        backend.SetText("LastTime", "22/12/2026 \"18:45\" ünï\n");
        backend.SetText("Empty", "");
        backend.Flush();

        var reopened = Open();

        Assert.Equal(["CountTimeAddEnegry", "Empty", "LastTime", "MaxOrb"], reopened.Keys.Order());
        Assert.True(reopened.TryGet("MaxOrb", out var maxOrb) && maxOrb == PreferenceValue.Of(-20));
        Assert.True(reopened.TryGet("CountTimeAddEnegry", out var timer) && timer == PreferenceValue.Of(12.5f));
        Assert.True(reopened.TryGet("LastTime", out var text) && text == PreferenceValue.Of("22/12/2026 \"18:45\" ünï\n"));
        // The raw JSON is checked too, since a round trip would also pass if writer and reader
        // agreed on some other shape. An entry is an object with one member, named after the kind
        // of its value.
        using var json = JsonDocument.Parse(File.ReadAllText(folder.File("prefs.json")));
        Assert.Equal(-20, json.RootElement.GetProperty("MaxOrb").GetProperty("int").GetInt32());
        Assert.Equal(12.5f, json.RootElement.GetProperty("CountTimeAddEnegry").GetProperty("float").GetSingle());
        Assert.Equal("", json.RootElement.GetProperty("Empty").GetProperty("text").GetString());
        Assert.Empty(log.Lines);
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_round_trip_exactly(float value)
    {
        var backend = Open();
        backend.Set("F", PreferenceValue.Of(value));
        backend.Flush();

        Assert.True(Open().TryGet("F", out var read));
        // Comparing bits tells -0f from 0f, which are equal under ==, and also works for NaN,
        // which is not equal to itself there.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read.Float));
        Assert.Equal(PreferenceKind.Float, read.Kind);
    }

    [Fact]
    public void A_deleted_key_stays_deleted_and_a_rewrite_replaces_the_kind()
    {
        var backend = Open();
        // The text set next must replace this number and not join it: an entry with two kinds
        // counts as malformed at load.
        backend.SetInt("UserName", 1);
        backend.SetText("UserName", "hero");
        backend.SetInt("Password", 1);
        backend.Delete("Password");
        backend.Flush();

        var reopened = Open();

        Assert.Equal(["UserName"], reopened.Keys);
        Assert.True(reopened.TryGet("UserName", out var name) && name == PreferenceValue.Of("hero"));
    }

    [Fact]
    public void Changes_reach_the_file_together_at_a_flush_and_a_flush_without_changes_writes_nothing()
    {
        var backend = Open();
        backend.SetInt("MaxOrb", 1);
        backend.SetText("UserName", "hero");
        backend.SetInt("MaxOrb", 2);
        backend.Delete("UserName");
        // Four calls have been made and no file exists yet, so Set and Delete do not write by
        // themselves.
        Assert.Empty(folder.Names());

        backend.Flush();
        var reopened = Open();
        Assert.Equal(["MaxOrb"], reopened.Keys);
        Assert.True(reopened.TryGet("MaxOrb", out var stored) && stored.Int == 2);

        // With the file removed, a needless write would show by bringing it back. Storing the 2
        // that is already there or deleting an absent key must not count as a change.
        File.Delete(folder.File("prefs.json"));
        backend.Flush();
        backend.SetInt("MaxOrb", 2);
        backend.Delete("Absent");
        backend.Flush();
        Assert.Empty(folder.Names());

        // A value that differs counts as a change again, and the flush recreates the missing file.
        backend.SetInt("MaxOrb", 3);
        backend.Flush();
        Assert.True(Open().TryGet("MaxOrb", out var changed) && changed.Int == 3);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("  \u0000\u0000\n")]
    [InlineData("\u0000\u0001garbage\u00ff")]
    [InlineData("[]")]
    [InlineData("\"text\"")]
    [InlineData("5")]
    public void A_file_that_is_not_a_json_object_is_kept_aside_whole_and_the_game_starts_from_the_defaults(string content)
    {
        File.WriteAllText(folder.File("prefs.json"), content);

        var backend = Open();

        Assert.Empty(backend.Keys);
        Assert.Equal([CorruptName], folder.Names());
        Assert.Equal(content, File.ReadAllText(folder.File(CorruptName)));
        var error = Assert.Single(log.Errors);
        Assert.Contains(folder.File("prefs.json"), error);
        Assert.Contains(CorruptName, error);
        Assert.Equal(new PreferencesSetAside(folder.File(CorruptName), WholeFile: true, Parts: 1, RestoredFrom: null), backend.SetAside);

        backend.SetInt("MaxOrb", 3);
        backend.Flush();
        Assert.True(Open().TryGet("MaxOrb", out var value) && value.Int == 3);
    }

    [Theory]
    [InlineData("\"MaxOrb\": 20")]
    [InlineData("\"MaxOrb\": {}")]
    [InlineData("\"MaxOrb\": []")]
    [InlineData("\"MaxOrb\": {\"int\": 20, \"text\": \"20\"}")]
    [InlineData("\"MaxOrb\": {\"bool\": true}")]
    [InlineData("\"MaxOrb\": {\"int\": \"20\"}")]
    [InlineData("\"MaxOrb\": {\"int\": 20.5}")]
    [InlineData("\"MaxOrb\": {\"int\": 3000000000}")]
    [InlineData("\"MaxOrb\": {\"float\": \"x\"}")]
    [InlineData("\"MaxOrb\": {\"text\": 5}")]
    [InlineData("\"MaxOrb\": {\"text\": null}")]
    [InlineData("\"MaxOrb\": {\"float\": \"soon\"}, \"Max\\nOrb\": {\"int\": null}", 2)]
    public void A_malformed_entry_is_dropped_alone_and_the_original_is_kept_aside(string malformed, int lost = 1)
    {
        var content = "{\"CurrentEnergy\": {\"int\": 42}, " + malformed + ", \"LastTime\": {\"text\": \"then\"}, \"Timer\": {\"float\": 1.5}}";
        File.WriteAllText(folder.File("prefs.json"), content);

        var backend = Open();

        Assert.Equal(["CurrentEnergy", "LastTime", "Timer"], backend.Keys.Order());
        Assert.True(backend.TryGet("CurrentEnergy", out var energy) && energy == PreferenceValue.Of(42));
        Assert.True(backend.TryGet("Timer", out var timer) && timer == PreferenceValue.Of(1.5f));
        Assert.Equal(content, File.ReadAllText(folder.File(CorruptName)));
        Assert.Equal(new PreferencesSetAside(folder.File(CorruptName), WholeFile: false, lost, RestoredFrom: null), backend.SetAside);
        var dropped = log.Errors.Where(line => line.StartsWith("Could not read bytes", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(dropped);
        Assert.All(dropped, line => Assert.Contains("Max", line));
        Assert.DoesNotContain(log.Errors, line => line.Contains("CurrentEnergy", StringComparison.Ordinal) || line.Contains("LastTime", StringComparison.Ordinal));
        Assert.Contains(log.Errors, line => line.Contains(CorruptName, StringComparison.Ordinal));

        backend.Flush();
        var reopened = Open();
        Assert.Equal(["CurrentEnergy", "LastTime", "Timer"], reopened.Keys.Order());
        Assert.Null(reopened.SetAside);
        Assert.Equal(["prefs.json", "prefs.json.1", CorruptName], folder.Names().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_does_not_overwrite_the_first_kept_aside()
    {
        // The fixed clock gives both loads the same second and so the same name for the copy. The
        // second copy must take the suffix "-1", or the first would be lost.
        File.WriteAllText(folder.File("prefs.json"), "first");
        Open();
        File.WriteAllText(folder.File("prefs.json"), "second");
        Open();

        Assert.Equal([CorruptName, CorruptName + "-1"], folder.Names());
        Assert.Equal("first", File.ReadAllText(folder.File(CorruptName)));
        Assert.Equal("second", File.ReadAllText(folder.File(CorruptName + "-1")));
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_write_are_ignored_and_removed_at_load()
    {
        var first = Open();
        first.SetInt("MaxLevelMonster", 7);
        first.Flush();
        // The name follows the pattern of a temporary file and the content is cut off, so reading
        // it in place of prefs.json would lose the 7.
        File.WriteAllText(folder.File("prefs.json.tmp-0badf00d"), "{\"MaxLevelMonster\": {\"in");

        var backend = Open();

        Assert.True(backend.TryGet("MaxLevelMonster", out var value) && value.Int == 7);
        Assert.Equal(["prefs.json"], folder.Names());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_write_that_fails_keeps_the_value_and_is_tried_again_after_a_wait_that_doubles()
    {
        var clock = Clocks.Standing();
        var backend = new JsonFilePreferenceBackend(folder.Path, log, clock);
        Directory.CreateDirectory(folder.File("prefs.json"));

        backend.SetInt("CurrentEnergy", 55);
        backend.Flush();
        backend.Delete("CurrentEnergy");
        backend.Flush();
        backend.SetInt("CurrentEnergy", 56);
        backend.Flush();

        Assert.True(backend.TryGet("CurrentEnergy", out var value) && value.Int == 56);
        Assert.Single(log.Errors);
        Assert.Equal(SaveFailure.PathTaken, backend.SaveFailure);
        Assert.True(backend.HasUnsavedChanges);
        foreach (var (wait, tries) in new[] { (0.9, 1), (0.2, 2), (1.9, 2), (0.2, 3), (3.9, 3), (0.2, 4) })
        {
            clock.Advance(TimeSpan.FromSeconds(wait));
            backend.Flush();
            Assert.Equal(tries, log.Errors.Count);
        }

        Assert.All(log.Errors, e => Assert.StartsWith("Could not write " + folder.File("prefs.json"), e));
        Assert.Equal(["prefs.json"], folder.Names());

        Directory.Delete(folder.File("prefs.json"));
        Assert.True(backend.FlushNow());
        Assert.Null(backend.SaveFailure);
        Assert.False(backend.HasUnsavedChanges);
        Assert.True(Open().TryGet("CurrentEnergy", out var stored) && stored.Int == 56);
    }

    [Fact]
    public void A_vanished_data_folder_fails_writes_without_throwing()
    {
        var backend = Open();
        Directory.Delete(folder.Path);

        backend.SetInt("CurrentEnergy", 55);
        backend.Flush();

        Assert.True(backend.TryGet("CurrentEnergy", out var value) && value.Int == 55);
        Assert.Single(log.Errors);
        Assert.Equal(SaveFailure.FolderMissing, backend.SaveFailure);
        Directory.CreateDirectory(folder.Path);
    }

    private JsonFilePreferenceBackend Open() => new(folder.Path, log, Clocks.Standing());
}
