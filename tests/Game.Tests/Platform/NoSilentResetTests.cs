using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Tests.Craft;
using HundredPortals.Game.UI;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Platform;

/// <summary>A value that reads but that its reader cannot use is kept aside and counted before anything replaces it.</summary>
public sealed class NoSilentResetTests : IDisposable
{
    private const string Aside = "prefs.json.corrupt-20261222T184500Z";

    private readonly TempFolder folder = new();
    private readonly MemoryDebugLog log = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string, string> Unusable => new()
    {
        { "wrong kind", "\"MaxLevelMonster\": {\"float\": 37.0}" },
        { "list text that is not Base64", "\"CountOrb\": {\"text\": \"%%%\"}" },
        { "list of the wrong type", "\"CountOrb\": {\"text\": \"" + StoredLists.Bools(true, false) + "\"}" },
        { "list too short for its reader", "\"CountOrb\": {\"text\": \"" + StoredLists.Ints(3, 0, 12) + "\"}" },
        { "list of the wrong length", "\"CheckGetReward\": {\"text\": \"" + StoredLists.Bools(true) + "\"}" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void The_original_is_kept_aside_before_the_first_write_and_the_player_is_told(string what, string entry)
    {
        var original = "{\"CurrentEnergy\": {\"int\": 42}, " + entry + ", \"ListCheckTutorial\": {\"text\": \"" + StoredLists.Bools(Enumerable.Repeat(true, 12).ToArray()) + "\"}}";
        File.WriteAllText(folder.File("prefs.json"), original);

        var game = TestGame.OnMain(new JsonFilePreferenceBackend(folder.Path, log, Clocks.Standing()), log: log);
        using (game.Enter()) CraftController.Instance.SetOrb(0, 1);

        game.Frame(1f / 60f);

        Assert.Equal(original, File.ReadAllText(folder.File(Aside)));
        Assert.Equal("Part of the saved progress could not be read (1 entry). A copy of it was kept in " + folder.Path + " as " + Aside,
            game.LabelText("Popups/PopupOk/Content/Message"));
        Assert.True(game.Scene.Effect.PopupOk!.ActiveInHierarchy, what);
        Assert.Contains(log.Errors, line => line.StartsWith("Could not use the stored \"", StringComparison.Ordinal));

        // Told once: the value left the file with its copy kept, so the next start finds nothing to report.
        var next = new JsonFilePreferenceBackend(folder.Path, new MemoryDebugLog(), Clocks.Standing());
        TestGame.Booted(next);
        Assert.Null(next.SetAside);
    }

    [Fact]
    public void When_no_copy_can_be_kept_nothing_is_written_over_the_original()
    {
        var original = "{\"MaxLevelMonster\": {\"float\": 37.0}}";
        File.WriteAllText(folder.File("prefs.json"), original);
        var backend = new JsonFilePreferenceBackend(folder.Path, log, Clocks.Standing());
        // The copy's name is taken by a folder: the copy fails, as it would on a full disk.
        Directory.CreateDirectory(folder.File(Aside));

        var game = TestGame.Booted(backend, log: log);
        using (game.Enter()) PreferenceStore.SetInt("MaxLevelMonster", 1);
        game.Frame(1f / 60f);

        Assert.Equal(original, File.ReadAllText(folder.File("prefs.json")));
        Assert.NotNull(backend.SaveFailure);
        Assert.Null(backend.SetAside!.AsidePath);

        Directory.Delete(folder.File(Aside));
        Assert.True(backend.FlushNow());
        Assert.Equal(original, File.ReadAllText(folder.File(Aside)));
        Assert.True(new JsonFilePreferenceBackend(folder.Path, new MemoryDebugLog()).TryGet("MaxLevelMonster", out var written) && written.Int == 1);
    }
}
