using System.Globalization;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Platform;
using HundredPortals.Game.UI;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Platform;

/// <summary>Each write keeps the file it replaces; a file that cannot be read at all gives way to the newest one that can.</summary>
public sealed class PreferenceGenerationTests : IDisposable
{
    private const string Aside = "prefs.json.corrupt-20261222T184500Z";

    private readonly TempFolder folder = new();
    private readonly MemoryDebugLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Each_write_moves_the_file_it_replaces_down_three_generations()
    {
        var backend = Open();
        for (var energy = 1; energy <= 5; energy++)
        {
            backend.Set("CurrentEnergy", PreferenceValue.Of(energy));
            backend.Flush();
        }

        Assert.Equal(["prefs.json", "prefs.json.1", "prefs.json.2", "prefs.json.3"], folder.Names());
        Assert.Equal([5, 4, 3, 2], new[] { "prefs.json", "prefs.json.1", "prefs.json.2", "prefs.json.3" }.Select(Energy));
        Assert.Empty(log.Lines);
    }

    public static TheoryData<string[], int, string> Fallbacks => new()
    {
        // contents of prefs.json.1 to .3, the generation used, its name
        { ["{\"CurrentEnergy\": {\"int\": 30}}", "{\"CurrentEnergy\": {\"int\": 20}}", "{\"CurrentEnergy\": {\"int\": 10}}"], 30, "prefs.json.1" },
        { ["\u0000\u0000\u0000", "{\"CurrentEnergy\": {\"int\": 20}}", "{\"CurrentEnergy\": {\"int\": 10}}"], 20, "prefs.json.2" },
        { ["garbage", "", "{\"CurrentEnergy\": {\"int\": 10}, \"Sound\": {\"in"], 10, "prefs.json.3" },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void A_file_that_cannot_be_read_at_all_gives_way_to_the_newest_readable_generation_and_the_player_is_told_its_time(string[] generations, int energy, string used)
    {
        File.WriteAllText(folder.File("prefs.json"), "\u0000\u0000 not a save");
        var written = new DateTime(2026, 12, 22, 17, 5, 0, DateTimeKind.Utc);
        for (var g = 0; g < generations.Length; g++)
        {
            File.WriteAllText(folder.File("prefs.json." + (g + 1)), generations[g]);
            File.SetLastWriteTimeUtc(folder.File("prefs.json." + (g + 1)), written.AddMinutes(-g));
        }

        var backend = Open();

        Assert.True(backend.TryGet("CurrentEnergy", out var value) && value.Int == energy);
        var usedTime = written.AddMinutes(-(int.Parse(used[^1..], CultureInfo.InvariantCulture) - 1));
        Assert.Equal(new PreferencesSetAside(folder.File(Aside), WholeFile: true, 1, new DateTimeOffset(usedTime)), backend.SetAside);
        Assert.Equal("\u0000\u0000 not a save", File.ReadAllText(folder.File(Aside)));
        Assert.Equal(
            "The saved progress could not be read, so the game goes on from the copy saved on "
            + new DateTimeOffset(usedTime).ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)
            + ". A copy of it was kept in " + folder.Path + " as " + Aside,
            SavedProgressNotice.For(backend));
        Assert.Contains(log.Errors, line => line.StartsWith("Went on from " + used, StringComparison.Ordinal));

        // What stood in is written as the save at once, and the generations are still there to fall back on.
        Assert.True(backend.HasUnsavedChanges);
        backend.Flush();
        Assert.Equal(energy, Energy("prefs.json"));
        Assert.Contains("prefs.json.2", folder.Names());
    }

    [Fact]
    public void A_deleted_save_starts_afresh_whatever_generations_are_left()
    {
        var backend = Open();
        backend.Set("CurrentEnergy", PreferenceValue.Of(3));
        backend.Flush();
        backend.Set("CurrentEnergy", PreferenceValue.Of(4));
        backend.Flush();
        File.Delete(folder.File("prefs.json"));

        var reopened = Open();

        Assert.Empty(reopened.Keys);
        Assert.Null(reopened.SetAside);
    }

    private int Energy(string file) =>
        new JsonFilePreferenceBackend(Copy(file), new MemoryDebugLog()).TryGet("CurrentEnergy", out var value) ? value.Int : -1;

    // Each generation read on its own, as the save of a folder of its own.
    private string Copy(string file)
    {
        var alone = Directory.CreateDirectory(folder.File("alone-" + file)).FullName;
        File.Copy(folder.File(file), Path.Combine(alone, "prefs.json"));
        return alone;
    }

    private JsonFilePreferenceBackend Open() => new(folder.Path, log, Clocks.Standing());
}
