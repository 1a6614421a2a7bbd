using HundredPortals.Desktop.Scripting;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Game;
using HundredPortals.Game.UI;
using HundredPortals.TestSupport;

namespace HundredPortals.Desktop.Tests.Scripting;

public class ScriptPlayerTests
{
    private sealed class RecordingTarget : IScriptTarget
    {
        public RecordingTarget(GameSession game)
        {
            // The host comes from a real session, so paths and canvas points are looked up in the
            // actual scene.
            Host = game.Host;
        }

        public GameHost Host { get; }

        public List<string> Events { get; } = new();

        public void KeyDown(Key key) => Events.Add("down " + key);

        public void KeyUp(Key key) => Events.Add("up " + key);

        public void PadDown(PadButton button) => Events.Add("pad down " + button);

        public void PadUp(PadButton button) => Events.Add("pad up " + button);

        public void PadAxis(PadAxis axis, float value) => Events.Add(FormattableString.Invariant($"axis {axis} {value}"));

        public void Screenshot(string file) => Events.Add("shot " + file);

        public void ShowWindow(bool shown) => Events.Add(shown ? "show" : "hide");

        public void Quit() => Events.Add("quit");
    }

    /// <summary>
    /// The name is passed twice because the parser puts it in its own errors and the player puts it
    /// in failures while running.
    /// </summary>
    private static ScriptPlayer Player(string script) => new(ScriptParser.Parse(script, "flow.txt"), "flow.txt");

    [Fact]
    public void LinesRunUntilAWaitAndResumeWhenItsTimeHasPassed()
    {
        var game = TestGame.Create();
        var target = new RecordingTarget(game);
        var player = Player("key Enter\nwait 0.5\nkeydown W\nkeyup W\n");
        player.Advance(0, target);
        Assert.Equal(new[] { "down Enter", "up Enter" }, target.Events);
        for (var i = 0; i < 3; i++) player.Advance(0.125, target);
        Assert.Equal(2, target.Events.Count);
        player.Advance(0.125, target);
        Assert.Equal(new[] { "down Enter", "up Enter", "down W", "up W" }, target.Events);
        Assert.True(player.Finished);
    }

    [Fact]
    public void PadLinesReachTheAppAsAPadWouldGiveThem()
    {
        var target = new RecordingTarget(TestGame.Create());
        Player("pad A\npaddown Start\npadaxis LeftX 0.5\npadup Start\n").Advance(0, target);
        Assert.Equal(new[] { "pad down South", "pad up South", "pad down Start", "axis LeftX 0.5", "pad up Start" }, target.Events);
    }

    [Fact]
    public void TypeEntersItsTextIntoTheFocusedField()
    {
        var game = TestGame.Create();
        var target = new RecordingTarget(game);
        var field = game.Host.Root.AddChild("Field").AddComponent<Engine.UI.InputField>();
        field.CharacterLimit = 20;
        game.Frame(1f / 60f);
        using (game.Enter()) field.Focus();

        Player("type 4 é2\n").Advance(0, target);
        game.Frame(1f / 60f);

        Assert.Equal("4 é2", field.Text);
        Assert.Empty(target.Events);
    }

    [Fact]
    public void HideAndShowReachTheWindowInTurn()
    {
        var target = new RecordingTarget(TestGame.Create());
        var player = Player("hide\nwait 1\nshow\n");
        player.Advance(0, target);
        Assert.Equal(new[] { "hide" }, target.Events);
        player.Advance(1, target);
        Assert.Equal(new[] { "hide", "show" }, target.Events);
    }

    [Fact]
    public void AScreenshotKeepsTheLinesAfterItForTheNextFrame()
    {
        var game = TestGame.Create();
        var target = new RecordingTarget(game);
        var player = Player("screenshot a.png\nkey Escape\nquit\n");
        player.Advance(0, target);
        Assert.Equal(new[] { "shot a.png" }, target.Events);
        player.Advance(0.016, target);
        Assert.Equal(new[] { "shot a.png", "down Escape", "up Escape", "quit" }, target.Events);
    }

    [Theory]
    [InlineData("click Title/Splash/ButtonPlay")]
    [InlineData("click 0 -190")]
    [InlineData("press Title/Splash/TapToPlay\nrelease 0 -150")]
    public void AClickOnAPathOrAPointPressesWhatIsThere(string script)
    {
        var game = TestGame.Create();
        game.Run(0.5f);
        var player = Player(script + "\n");
        player.Advance(0, new RecordingTarget(game));
        game.Run(0.5f);
        Assert.Equal(EffectController.FlagMain, game.Scene.Effect.Flag);
    }

    [Fact]
    public void AMoveHoversWithoutPressing()
    {
        var game = TestGame.Create();
        game.Run(0.5f);
        var button = game.Find("Title/Splash/ButtonPlay").WorldRect.Centre;
        Player("move Title/Splash/ButtonPlay\n").Advance(0, new RecordingTarget(game));
        game.Run(0.5f);
        Assert.Equal(button, game.Host.Input.PointerPosition);
        Assert.False(game.Host.Input.PointerHeld);
        Assert.Equal(EffectController.FlagSplash, game.Scene.Effect.Flag);
    }

    [Fact]
    public void APathThatDoesNotExistFailsWithItsLine()
    {
        var game = TestGame.Create();
        var target = new RecordingTarget(game);
        var player = Player("wait 0\nclick Title/Nowhere\n");
        var failure = Assert.Throws<ScriptFailure>(() => player.Advance(0, target));
        Assert.Equal("flow.txt:2: no scene object at \"Title/Nowhere\"", failure.Message);
    }

    [Fact]
    public void WaitForHoldsTheScriptUntilAChildMatchingTheWildcardIsShown()
    {
        var game = TestGame.Create();
        game.Run(0.1f);
        var target = new RecordingTarget(game);
        var player = Player("waitfor Popups/*/Content/ButtonOk 5\nkey Enter\nwait 0.5\nquit\n");
        player.Advance(0, target);
        player.Advance(1, target);
        Assert.Empty(target.Events);

        using (game.Enter()) game.Scene.Effect.ShowPopupOk("hello");
        player.Advance(0.016, target);
        Assert.Equal(new[] { "down Enter", "up Enter" }, target.Events);
        player.Advance(0.25, target);
        Assert.Equal(2, target.Events.Count);
        player.Advance(0.25, target);
        Assert.Equal("quit", target.Events[^1]);
        Assert.True(player.Finished);
    }

    [Fact]
    public void WaitForFailsWithItsLineWhenTheObjectNeverShows()
    {
        var game = TestGame.Create();
        game.Run(0.1f);
        var target = new RecordingTarget(game);
        var player = Player("waitfor Popups/PopupOk 0.5\n");
        player.Advance(0, target);
        player.Advance(0.3, target);
        var failure = Assert.Throws<ScriptFailure>(() => player.Advance(0.3, target));
        Assert.Equal("flow.txt:1: \"Popups/PopupOk\" was not shown within 0.5 s", failure.Message);
    }
}
