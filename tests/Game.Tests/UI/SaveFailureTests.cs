using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Engine.Input;
using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Tests.Platform;
using HundredPortals.Game.UI;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.UI;

/// <summary>A save that fails is shown once, retried, announced when it succeeds, and quitting while unsaved asks first.</summary>
public sealed class SaveFailureTests : IDisposable
{
    private const string Message = "Popups/PopupOk/Content/Message";
    private const string Question = "Popups/PopupConfirm/Content/Question";

    private readonly TempFolder folder = new();
    private readonly MemoryDebugLog log = new();
    private readonly ManualClock wallClock = Clocks.Standing();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_failed_save_is_shown_once_retried_with_a_growing_wait_and_announced_when_it_succeeds()
    {
        var (game, backend) = OnMainWithBlockedSave();

        using (game.Enter()) CraftController.Instance.SetOrb(0, 3);
        game.Frame(1f / 60f);
        game.Frame(1f / 60f);

        Assert.Equal(SaveFailure.PathTaken, backend.SaveFailure);
        Assert.Equal(SaveFailureMessage.Failed(SaveFailure.PathTaken), game.LabelText(Message));
        Assert.Equal("Progress could not be saved: a folder stands where the save file goes. It will be saved as soon as it can.", game.LabelText(Message));
        game.Tap("Popups/PopupOk/Content/ButtonOk");
        game.Run(0.5f);

        // Later tries that fail again stay quiet: the player was told.
        var tries = Tries();
        for (var second = 0; second < 8; second++)
        {
            wallClock.Advance(TimeSpan.FromSeconds(1));
            game.Frame(1f / 60f);
        }

        Assert.InRange(Tries() - tries, 2, 3);
        Assert.Equal(EffectController.PopupNone, game.Scene.Effect.FlagPopup);

        Directory.Delete(folder.File("prefs.json"));
        wallClock.Advance(TimeSpan.FromMinutes(1));
        game.Frame(1f / 60f);
        game.Frame(1f / 60f);

        Assert.Null(backend.SaveFailure);
        Assert.Equal(SaveFailureMessage.Saved, game.LabelText(Message));
        Assert.Equal(EffectController.PopupMessage, game.Scene.Effect.FlagPopup);
        var stored = new JsonFilePreferenceBackend(folder.Path, new MemoryDebugLog());
        Assert.True(stored.TryGet("CountOrb", out var counts));
        using (game.Enter()) Assert.Equal(3, CraftController.Instance.CountOrb[0]);
        Assert.Equal(PreferenceValue.Of(StoredLists.Ints(3, 0, 0, 0, 0)), counts);
    }

    [Fact]
    public void Quitting_while_the_progress_is_unsaved_says_so_first_and_quits_only_when_asked_again()
    {
        var (game, _) = OnMainWithBlockedSave();
        using (game.Enter()) CraftController.Instance.SetOrb(0, 3);
        game.Frame(1f / 60f);
        game.Frame(1f / 60f);
        game.Tap("Popups/PopupOk/Content/ButtonOk");
        game.Run(0.5f);

        Press(game, Key.Escape);
        Assert.Equal(SaveFailureMessage.QuitUnsaved(SaveFailure.PathTaken), game.LabelText(Question));
        Press(game, Key.Escape);
        Assert.False(game.Host.QuitRequested);

        // Stored while the question is open: it no longer says the progress would be lost.
        Press(game, Key.Escape);
        Directory.Delete(folder.File("prefs.json"));
        wallClock.Advance(TimeSpan.FromMinutes(1));
        game.Frame(1f / 60f);
        game.Frame(1f / 60f);
        Assert.Equal(EffectController.QuitText, game.LabelText(Question));
        Press(game, Key.Escape);
        Assert.Equal(SaveFailureMessage.Saved, game.LabelText("Popups/PopupOk/Content/Message"));
        game.Tap("Popups/PopupOk/Content/ButtonOk");
        game.Run(0.5f);
        File.Delete(folder.File("prefs.json"));
        Directory.CreateDirectory(folder.File("prefs.json"));
        using (game.Enter()) CraftController.Instance.SetOrb(0, 4);
        game.Frame(1f / 60f);
        game.Frame(1f / 60f);
        game.Tap("Popups/PopupOk/Content/ButtonOk");
        game.Run(0.5f);

        // Space came back: the question is the plain one again, since asking stored the progress.
        Directory.Delete(folder.File("prefs.json"));
        Press(game, Key.Escape);
        Assert.Equal(EffectController.QuitText, game.LabelText(Question));
        Press(game, Key.Enter);
        Assert.True(game.Host.QuitRequested);
    }

    private static void Press(GameSession game, Key key)
    {
        game.Host.Input.QueueKeyDown(key);
        game.Host.Input.QueueKeyUp(key);
        game.Run(0.05f);
    }

    private int Tries() => log.Errors.Count(line => line.StartsWith("Could not write ", StringComparison.Ordinal));

    // The save file's place taken by a folder: every write fails, as on a full or read-only disk.
    private (GameSession Game, JsonFilePreferenceBackend Backend) OnMainWithBlockedSave()
    {
        var backend = new JsonFilePreferenceBackend(folder.Path, log, wallClock);
        var game = TestGame.OnMain(TestGame.Returning(backend), log: log);
        File.Delete(folder.File("prefs.json"));
        Directory.CreateDirectory(folder.File("prefs.json"));
        return (game, backend);
    }
}
