using System.Globalization;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Platform;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Platform;

/// <summary>A running game stores its preference changes at the end of the frame that made them.</summary>
public sealed class PreferenceFlushTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryDebugLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_change_between_frames_is_on_disk_after_the_next_frame_and_not_before()
    {
        var game = TestGame.OnMain(new JsonFilePreferenceBackend(folder.Path, log), log: log);
        using (game.Enter()) PreferenceStore.SetInt("MaxOrb", 987);

        // The key may be absent or hold another value at this point; only 987 would mean an early
        // write.
        Assert.False(Reopen().TryGet("MaxOrb", out var before) && before.Int == 987);
        game.Frame(1f / 60f);

        Assert.True(Reopen().TryGet("MaxOrb", out var after) && after.Int == 987);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Losing_focus_stores_the_time_it_happened_by_the_end_of_that_frame()
    {
        var clock = new ManualClock(TestGame.Start);
        var game = TestGame.OnMain(new JsonFilePreferenceBackend(folder.Path, log), clock, log);
        // Moving the clock three minutes past the start keeps a time stored at startup from
        // passing as the time focus was lost.
        clock.Advance(TimeSpan.FromMinutes(3));

        game.Host.SetFocus(false);
        game.Frame(1f / 60f);

        Assert.True(Reopen().TryGet("LastTime", out var stored));
        // The "o" format keeps seven decimals of a second, so the instants must match exactly.
        Assert.Equal(clock.Now.ToString("o", CultureInfo.InvariantCulture), stored.Text);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The separate log keeps messages from reopening out of the one that the tests check.
    /// </summary>
    private JsonFilePreferenceBackend Reopen() => new(folder.Path, new MemoryDebugLog());
}
