using HundredPortals.Engine.Diagnostics;
using HundredPortals.Engine.Input;
using HundredPortals.Game.Controls;
using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;
using HundredPortals.Game.UI;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Controls;

/// <summary>Keys of the player's own: which rebinding is refused, the stored form, and the controls page that does it.</summary>
public class ControlBindingsTests
{
    private static (ActionMap Map, ControlBindings Bindings) Fresh()
    {
        var map = new ActionMap();
        GameActions.Define(map);
        return (map, new ControlBindings(map));
    }

    public static TheoryData<string, Key, string?> Rebinds => new()
    {
        { "LaneUp", Key.I, null },
        { "LaneUp", Key.S, "S is already bound to Lane down." },
        // The fight's A and the forge's orbs never listen together, nor the dash and the menus' Confirm.
        { "Orb1", Key.A, null },
        { "Confirm", Key.Space, null },
        { "Orb1", Key.W, "W is already bound to Orb 2." },
        // The top bar shows over the forge, so its keys and the orbs' must differ.
        { "Missions", Key.Q, "Q is already bound to Orb 1." },
        { "Orb1", Key.Enter, "Enter is already bound to Confirm." },
        { "Back", Key.X, "Back always stays on Esc." },
        { "Dash", Key.None, "That key cannot be bound." },
    };

    /// <summary>A brace the map does not know would reach the player as written ("{Mapp}"); the roll line's {0} is a count.</summary>
    [Fact]
    public void EveryNameInBracesInTheShippedHintsAndTooltipsIsAnAction()
    {
        var (map, _) = Fresh();
        var data = Game.Data.GameData.Embedded();
        var tips = data.ToolTips;
        var texts = data.Tutorial.Steps.Select(s => s.Text)
            .Concat([tips.Energy, tips.Missions, tips.Quests, tips.Bestiary, tips.Daily, tips.Settings, tips.Craft, tips.Combo])
            .Concat(tips.Hub).Concat(tips.Items).Concat(tips.Orbs)
            .Concat([CraftController.NoItemText, CraftController.NoOrbText, Game.Economy.ShopController.NothingText]);
        var names = texts.SelectMany(t => System.Text.RegularExpressions.Regex.Matches(t, @"\{(\w+)\}").Select(m => m.Groups[1].Value)).ToList();
        Assert.Contains("Map", names);
        Assert.All(names, name => Assert.NotNull(map.FindAction(name)));
    }

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void ARebindIsRefusedOnlyWhereAnotherActionListensWithThatKey(string id, Key key, string? refusal)
    {
        var (map, bindings) = Fresh();
        var action = map.FindAction(id)!;
        var before = map.KeyOf(action);
        Assert.Equal(refusal, bindings.Rebind(action, key));
        Assert.Equal(refusal is null ? key : before, map.KeyOf(action));
    }

    [Fact]
    public void TheStoredFormNamesOnlyMovedActionsAndReadsBackTheSame()
    {
        var (map, bindings) = Fresh();
        Assert.Equal("", bindings.Save());
        bindings.Rebind(GameActions.LaneUp, Key.I);
        bindings.Rebind(GameActions.Orbs[0], Key.Semicolon);
        var stored = bindings.Save();
        Assert.Equal("LaneUp=I;Orb1=Semicolon", stored);

        var (again, reread) = Fresh();
        reread.Load(stored, new MemoryDebugLog());
        Assert.Equal((Key.I, Key.Semicolon, Key.S), (again.KeyOf(GameActions.LaneUp), again.KeyOf(GameActions.Orbs[0]), again.KeyOf(GameActions.LaneDown)));
    }

    [Fact]
    public void ABadStoredEntryCostsOnlyItselfAndIsLogged()
    {
        var (map, bindings) = Fresh();
        var log = new MemoryDebugLog();
        // Unknown action, unknown key, a key as a number, a clash, an empty entry, and one good entry.
        bindings.Load("Nope=Q;LaneUp=Banana;Dash=42;Orb2=Q;;Orb1=A", log);
        Assert.Equal((Key.A, Key.W, Key.W, Key.Space), (map.KeyOf(GameActions.Orbs[0]), map.KeyOf(GameActions.Orbs[1]), map.KeyOf(GameActions.LaneUp), map.KeyOf(GameActions.Dash)));
        Assert.Equal(4, log.Lines.Count(line => line.Contains("Stored controls", StringComparison.Ordinal)));
    }

    private const string Page = "Popups/PopupControls";

    private static void Key1(GameSession game, Key key)
    {
        game.Host.Input.QueueKeyDown(key);
        game.Host.Input.QueueKeyUp(key);
        game.Run(0.05f);
    }

    private static GameSession OnControlsPage(MemoryPreferenceBackend preferences)
    {
        var game = TestGame.OnMain(preferences);
        Key1(game, Key.O);
        game.Run(0.4f);
        game.Tap("Popups/PopupSetting/Content/ButtonControls");
        game.Run(0.4f);
        Assert.True(game.Find(Page).ActiveSelf);
        return game;
    }

    [Fact]
    public void TheControlsPageRebindsByTheNextKeyStoresItAndEveryHintAndShortcutFollowsAtOnce()
    {
        var preferences = TestGame.Returning();
        var game = OnControlsPage(preferences);
        using var scope = game.Enter();
        game.Tap(Page + "/Content/RowOrb1");
        Assert.Equal("...", game.LabelText(Page + "/Content/RowOrb1/Key"));
        Assert.StartsWith("Press the new key for Orb 1", game.LabelText(Page + "/Content/TextStatus"));

        // The key chosen goes to the page alone: J opens nothing and presses nothing.
        Key1(game, Key.J);
        Assert.Equal(("J", "Orb 1 is now on J."), (game.LabelText(Page + "/Content/RowOrb1/Key"), game.LabelText(Page + "/Content/TextStatus")));
        Assert.Equal("Orb1=J", preferences.TryGet(ControlBindings.PreferenceKey, out var stored) ? stored.Text : null);

        Key1(game, Key.Escape);
        game.Run(0.4f);
        Key1(game, Key.Escape);
        game.Run(0.4f);
        Key1(game, Key.Digit2);
        game.Run(0.5f);
        Assert.Equal("Choose an item (1-6) and an orb (J-T)", game.LabelText("Screens/Craft/NenSelect/Hint"));
        Assert.Equal("J", game.LabelText("Screens/Craft/PanelOrbs/ButtonOrb0/Key"));
        // Crafting with no orb chosen names the orb keys as they are now.
        Key1(game, Key.Enter);
        Assert.Equal("Choose an orb first (keys J to T).", game.LabelText("Popups/PopupOk/Content/Message"));
        Key1(game, Key.Enter);
        game.Run(0.4f);
        Key1(game, Key.Q);
        Assert.Equal(-1, CraftController.Instance.OrbSelected);
        Key1(game, Key.J);
        Assert.Equal(0, CraftController.Instance.OrbSelected);

        // The next launch reads it back.
        var next = TestGame.OnMain(preferences);
        using (next.Enter()) Assert.Equal(Key.J, next.Host.Input.Map.KeyOf(GameActions.Orbs[0]));
    }

    [Fact]
    public void ARefusedKeyNamesItsActionEscKeepsTheOldKeyAndResetPutsEveryKeyBack()
    {
        var preferences = TestGame.Returning();
        var game = OnControlsPage(preferences);
        using var scope = game.Enter();
        var map = game.Host.Input.Map;
        game.Tap(Page + "/Content/RowLaneUp");
        Key1(game, Key.S);
        Assert.Equal(("S is already bound to Lane down.", Key.W), (game.LabelText(Page + "/Content/TextStatus"), map.KeyOf(GameActions.LaneUp)));

        game.Tap(Page + "/Content/RowLaneUp");
        Key1(game, Key.Escape);
        Assert.Equal(("Lane up stays on W.", "W"), (game.LabelText(Page + "/Content/TextStatus"), game.LabelText(Page + "/Content/RowLaneUp/Key")));
        // Esc went to the page, not to its close button.
        Assert.True(game.Find(Page).ActiveSelf);

        // A pad press while waiting keeps the old key too; pads are not rebound.
        game.Tap(Page + "/Content/RowDash");
        PadPlayTests.Pad(game, PadButton.South);
        Assert.Equal(("Dash and strike stays on Space.", Key.Space), (game.LabelText(Page + "/Content/TextStatus"), map.KeyOf(GameActions.Dash)));

        game.Tap(Page + "/Content/RowLaneUp");
        Key1(game, Key.I);
        game.Tap(Page + "/Content/ButtonReset");
        Assert.Equal((Key.W, "Every action is back on its first key."), (map.KeyOf(GameActions.LaneUp), game.LabelText(Page + "/Content/TextStatus")));
        Assert.Equal("", preferences.TryGet(ControlBindings.PreferenceKey, out var stored) ? stored.Text : null);
    }

    [Fact]
    public void ThePadWalksThePageAndBackLeavesItForTheSettings()
    {
        var game = OnControlsPage(TestGame.Returning());
        using var scope = game.Enter();
        PadPlayTests.Pad(game, PadButton.DPadDown);
        PadPlayTests.Pad(game, PadButton.South);
        Assert.Equal("Back always stays on Esc.", game.LabelText(Page + "/Content/TextStatus"));
        PadPlayTests.Pad(game, PadButton.East, 0.5f);
        Assert.False(game.Find(Page).ActiveSelf);
        Assert.Equal(EffectController.PopupSettings, EffectController.Instance.FlagPopup);
        Assert.True(game.Find("Popups/PopupSetting").ActiveSelf);
    }
}
