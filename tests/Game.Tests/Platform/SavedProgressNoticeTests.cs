using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Platform;
using HundredPortals.Game.UI;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Platform;

public sealed class SavedProgressNoticeTests : IDisposable
{
    private const string Aside = "prefs.json.corrupt-20261222T184500Z";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string, string?> Files => new()
    {
        { "{\"CurrentEnergy\": {\"int\": 42}, \"MaxOrb\": {\"float\": \"x\"}}", "Part of the saved progress could not be read (1 entry). A copy of it was kept in " },
        { "not json", "The saved progress could not be read. A copy of it was kept in " },
        { "{\"CurrentEnergy\": {\"int\": 42}}", null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_player_is_told_once_on_the_hub_what_could_not_be_read_and_where_the_copy_is(string content, string? told)
    {
        File.WriteAllText(folder.File("prefs.json"), content);
        var log = new MemoryDebugLog();
        var game = TestGame.Booted(new JsonFilePreferenceBackend(folder.Path, log, Clocks.Standing()), log: log);
        var effect = game.Scene.Effect;
        Assert.Equal(EffectController.PopupNone, effect.FlagPopup);

        game.Tap("Title/Splash/ButtonPlay");
        game.Run(0.5f);
        TestGame.CloseHint(game, Game.Progress.TutorialController.StepHub);

        if (told is null)
        {
            Assert.Equal(EffectController.PopupNone, effect.FlagPopup);
            return;
        }

        Assert.Equal(EffectController.PopupMessage, effect.FlagPopup);
        Assert.True(effect.PopupOk!.ActiveInHierarchy);
        Assert.Equal(told + folder.Path + " as " + Aside, game.LabelText("Popups/PopupOk/Content/Message"));

        game.Tap("Popups/PopupOk/Content/ButtonOk");
        game.Run(0.5f);
        using (game.Enter()) effect.OnButtonBack();
        game.Run(0.5f);
        game.Tap("Title/Splash/ButtonPlay");
        game.Run(0.5f);
        Assert.Equal(EffectController.FlagMain, effect.Flag);
        Assert.Equal(EffectController.PopupNone, effect.FlagPopup);
        Assert.False(effect.PopupOk.ActiveSelf);
    }

    [Fact]
    public void A_notice_too_long_for_the_popup_gets_smaller_until_it_fits_and_a_short_one_keeps_its_size()
    {
        var game = TestGame.OnMain(TestGame.Returning());
        var label = game.Find("Popups/PopupOk/Content/Message").RequireComponent<Engine.UI.TextLabel>();
        var longNotice = string.Join(" ", Enumerable.Repeat("Part of the saved progress could not be read (2 entries). A copy of it was kept in /home/a-player/.local/share/hundred-portals.", 2));

        using (game.Enter()) EffectController.Instance.ShowPopupOk(longNotice);
        Assert.True(label.FontSize < 30f);
        Assert.InRange(label.PreferredHeight, 1f, label.Owner.Size.Y);

        using (game.Enter()) EffectController.Instance.ShowPopupOk("Progress saved: nothing was lost.");
        Assert.Equal(30f, label.FontSize);
    }
}
