using HundredPortals.Engine.Input;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Tests.Combat;
using HundredPortals.Game.UI;
using HundredPortals.Game.World;

namespace HundredPortals.Game.Tests.World;

public class MapTests
{
    /// <summary>
    /// Pages and the argument count from zero, the Level names from one, with twenty portals to a
    /// page: index 45 gives Page2/Level46.
    /// </summary>
    private static string ButtonPath(int index) => $"Screens/Map/Scroll/Content/Page{index / 20}/Level{index + 1}";

    /// <summary>The map opened from the hub, its slide finished.</summary>
    private static GameSession OnMap(int frontier = 0, int energy = 100)
    {
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("MaxLevelMonster", PreferenceValue.Of(frontier));
        preferences.Set("CurrentEnergy", PreferenceValue.Of(energy));
        var game = FightGame.Create(preferences);
        game.Tap("Title/Splash/ButtonPlay");
        game.Run(0.5f);
        game.Tap("Screens/Main/ButtonMap");
        game.Run(0.5f);
        return game;
    }

    private static ItemMap Button(GameSession game, int index) => game.Find(ButtonPath(index)).RequireComponent<ItemMap>();

    [Fact]
    public void ANewPlayerSeesOnlyTheFirstPortalOpenWithTheMarker()
    {
        var game = OnMap();
        using var scope = game.Enter();
        var map = MapController.Instance;
        Assert.Equal(100, map.ListMaps.Count);
        // A hundred portals at twenty to a page make five pages.
        Assert.Equal(5, map.scroll!.PageCount);
        var first = Button(game, 0);
        Assert.Equal((true, false, true, "1"), (first.Sp1!.ActiveSelf, first.Sp2!.ActiveSelf, first.Sp3!.ActiveSelf, first.TextThuTu!.Text));
        for (var i = 1; i < 100; i++)
        {
            // ThuTu holds the zero-based index, while the label shows the number from one and
            // stays empty as long as the portal is locked.
            var item = Button(game, i);
            Assert.Equal((i, false, true, false, ""), (item.ThuTu, item.Sp1!.ActiveSelf, item.Sp2!.ActiveSelf, item.Sp3!.ActiveSelf, item.TextThuTu!.Text));
        }
    }

    /// <summary>
    /// In the first row portal index 6 is beaten and the frontier becomes 7, so button 6 shows "7"
    /// without the marker and button 7 opens with it. In the second row the last portal is beaten:
    /// no button 100 exists, and only the beaten one is checked. The array matters here only by its
    /// length.
    /// </summary>
    [Theory]
    [InlineData(6, 7, new[] { 6, 7 })]
    [InlineData(99, 100, new[] { 99 })]
    public void AFrontierWinRefreshesTheBeatenButtonAndTheNextOne(int won, int frontier, int[] changed)
    {
        var game = OnMap(won);
        using var scope = game.Enter();
        // The frontier is moved by hand, as no fight is played; CheckLevel then has to redraw the
        // buttons from it.
        GameController.Instance.MaxLevelMonster = frontier;
        MapController.Instance.CheckLevel(won);
        var beaten = Button(game, won);
        Assert.Equal((true, false, $"{won + 1}"), (beaten.Sp1!.ActiveSelf, beaten.Sp3!.ActiveSelf, beaten.TextThuTu!.Text));
        if (changed.Length == 2)
        {
            var next = Button(game, won + 1);
            Assert.Equal((true, false, true), (next.Sp1!.ActiveSelf, next.Sp2!.ActiveSelf, next.Sp3!.ActiveSelf));
        }

        // One marker at most may be lit. With a frontier of 100 no ThuTu matches, so all markers
        // must be off.
        Assert.All(MapController.Instance.ListMaps, item => Assert.Equal(item.RequireComponent<ItemMap>().ThuTu == frontier, item.RequireComponent<ItemMap>().Sp3!.ActiveSelf));
    }

    /// <summary>
    /// The page is the frontier divided by twenty, so 19 stays on page 0 and 20 turns to page 1. A
    /// frontier of 100 would give page 5, which does not exist, and is held at the last page, 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(19, 0)]
    [InlineData(20, 1)]
    [InlineData(45, 2)]
    [InlineData(99, 4)]
    [InlineData(100, 4)]
    public void OpeningTheMapTurnsToTheFrontiersPage(int frontier, int page)
    {
        var game = OnMap(frontier);
        using var scope = game.Enter();
        Assert.Equal(page, MapController.Instance.scroll!.CurrentPage);
        // Only the end is compared because an area name comes first. Page 2 must read "Portals 41
        // - 60".
        Assert.EndsWith($"  ·  Portals {page * 20 + 1} - {page * 20 + 20}", game.LabelText("Screens/Map/PageText"));
    }

    /// <summary>
    /// A fight costs five energy: with 4 the tap is refused and nothing is spent, with 5 it is
    /// accepted and leaves 0.
    /// </summary>
    [Fact]
    public void FourEnergyKeepsTheMapWithAMessageAndFiveStartsTheFight()
    {
        var game = OnMap();
        using var scope = game.Enter();
        var effect = EffectController.Instance;
        MainController.Instance.SetEnergy(4);
        game.Tap(ButtonPath(0));
        Assert.Equal(EffectController.FlagMap, effect.Flag);
        Assert.Equal(EffectController.PopupMessage, effect.FlagPopup);
        Assert.Equal(4, MainController.Instance.CurrentEnergy);
        // The message has to be gone before the second tap, or it would still lie over the map.
        effect.HidePopupOk();
        game.Run(0.5f);

        MainController.Instance.SetEnergy(5);
        game.Tap(ButtonPath(0));
        Assert.Equal(EffectController.FlagInGame, effect.Flag);
        Assert.Equal(0, MainController.Instance.CurrentEnergy);
        Assert.Equal(0, GameController.Instance.Level);
        Assert.False(GameController.Instance.IsStart);
        // Flag, energy and level change with the tap itself, but the map is expected to be
        // switched off only once the slide has run.
        game.Run(0.5f);
        Assert.False(effect.Map!.ActiveSelf);
        Assert.True(effect.InGame!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1, "Portal 2 is locked: clear portal 1 to open it.")]
    [InlineData(3, 40, "Portal 41 is locked: clear portal 40 to open it.")]
    public void ALockedPortalSaysWhichPortalOpensItAndStaysOnTheMap(int frontier, int pressed, string message)
    {
        var game = OnMap(frontier);
        using var scope = game.Enter();
        // The handler is called directly because a tap reaches only the shown page: with a
        // frontier of 3 the map opens on page 0, while index 40 lies on page 2.
        Button(game, pressed).OnButtonMe();
        Assert.Equal(EffectController.FlagMap, EffectController.Instance.Flag);
        Assert.Equal(message, game.LabelText("Popups/PopupOk/Content/Message"));
        Assert.Equal(100, MainController.Instance.CurrentEnergy);
        Assert.Equal(0, GameController.Instance.Level);
    }

    /// <summary>
    /// The selection starts at the frontier. Left and Right change the index by one, turning the
    /// page between 19 and 20, and PageDown adds twenty. The Up results fit rows of five that
    /// alternate in direction: 0 goes to 9, 10 and then 19, and 6 goes to 13. Moves past either end
    /// leave the selection where it is.
    /// </summary>
    public static TheoryData<int, Key[], int, int> KeyWalks => new()
    {
        // frontier, keys pressed one frame apart, portal index selected, page shown
        { 7, [], 7, 0 },
        { 7, [Key.Right, Key.Right], 9, 0 },
        { 7, [Key.Left, Key.Up], 13, 0 },
        { 19, [Key.Right], 20, 1 },
        { 20, [Key.Left], 19, 0 },
        { 0, [Key.Left, Key.Down], 0, 0 },
        { 0, [Key.Up, Key.Up, Key.Up], 19, 0 },
        { 45, [Key.PageDown], 65, 3 },
        { 99, [Key.Right], 99, 4 },
    };

    [Theory]
    [MemberData(nameof(KeyWalks))]
    public void ArrowsWalkTheMarkerOverThePortalsAndThePagesFollow(int frontier, Key[] keys, int selected, int page)
    {
        var game = OnMap(frontier);
        foreach (var key in keys) Press(game, key);
        using var scope = game.Enter();
        var keyboard = game.Find("Screens/Map").RequireComponent<MapKeyboard>();
        Assert.Equal(selected, keyboard.Selected);
        // The marker is moved in the scene tree to become a child of the selected button, so its
        // parent tells where it is.
        Assert.Same(game.Find(ButtonPath(selected)), keyboard.Marker!.Parent);
        Assert.Equal(page, MapController.Instance.scroll!.CurrentPage);
    }

    public static TheoryData<int, int, int, string> PortalTips => new()
    {
        // frontier, energy, portal, tip
        { 0, 100, 0, "Portal 1: entering costs 5 energy; you have 100." },
        { 6, 42, 4, "Portal 5 (boss), cleared: entering costs 5 energy; you have 42." },
        { 6, 3, 6, "Portal 7: entering costs 5 energy; you have 3, and one more returns every 5 minutes." },
        { 6, 100, 7, "Portal 8 is locked: clear portal 7 to open it." },
    };

    [Theory]
    [MemberData(nameof(PortalTips))]
    public void APortalSaysWhatItTakesWhenThePointerRestsOnIt(int frontier, int energy, int portal, string tip)
    {
        var game = OnMap(frontier, energy);
        var board = game.Context.Get<ToolTipController>()!;
        var node = game.Find(ButtonPath(portal));
        game.Host.Input.QueuePointerMove(node.WorldRect.Centre);
        game.Run(0.3f);
        Assert.False(board.IsUse);
        game.Run(0.4f);
        Assert.True(board.IsUse);
        Assert.Equal(tip, board.TextToolTip!.Text);
        var rect = board.BoardToolTip!.Owner.WorldRect;
        Assert.True(MathF.Abs(rect.Centre.Y - node.WorldRect.Centre.Y) >= (rect.Size.Y + node.WorldRect.Size.Y) / 2, "the tip covers its portal");

        game.Host.Input.QueuePointerMove(new System.Numerics.Vector2(0, 340));
        game.Run(0.1f);
        Assert.False(board.BoardToolTip.Owner.ActiveSelf);
    }

    [Fact]
    public void WalkingThePortalsByKeyShowsTheTipOfTheOneMarked()
    {
        var game = OnMap(3);
        var board = game.Context.Get<ToolTipController>()!;
        // The pointer rests off the portals: only the keys bring a tip up.
        game.Host.Input.QueuePointerMove(new System.Numerics.Vector2(0, -360));
        Press(game, Key.Left);
        game.Run(0.2f);
        Assert.True(board.IsUse);
        Assert.StartsWith("Portal 3, cleared:", board.TextToolTip!.Text);

        // No press takes a tip the keys brought up away; a popup opened by its key does.
        Press(game, Key.O);
        game.Run(0.1f);
        Assert.False(board.BoardToolTip!.Owner.ActiveSelf);
    }

    /// <summary>A key press takes a tip away, but not the one that same press brings up for the next portal.</summary>
    [Fact]
    public void WalkingOnByKeyShowsEachMarkedPortalsTipInTurn()
    {
        var game = OnMap(3);
        var board = game.Context.Get<ToolTipController>()!;
        game.Host.Input.QueuePointerMove(new System.Numerics.Vector2(0, -360));
        foreach (var (key, tip) in new[] { (Key.Left, "Portal 3, cleared:"), (Key.Left, "Portal 2, cleared:"), (Key.Right, "Portal 3, cleared:") })
        {
            Press(game, key);
            game.Run(0.2f);
            Assert.True(board.BoardToolTip!.Owner.ActiveSelf);
            Assert.StartsWith(tip, board.TextToolTip!.Text);
        }
    }

    [Fact]
    public void TheMarkerOnTheFrontierBossLeavesTheCrownOnTopAndSitsOverTheFrontierRing()
    {
        var game = OnMap(4);
        var node = game.Find(ButtonPath(4));
        var order = node.ChildrenInDrawOrder.Select(c => c.Name).ToList();
        Assert.True(order.IndexOf("Marker") > order.IndexOf("Frontier"), "the marker is hidden under the frontier ring");
        Assert.True(order.IndexOf("Marker") < order.IndexOf("BossMark"), "the marker covers the boss crown");
    }

    [Fact]
    public void EnterStartsTheSelectedOpenPortalAndRefusesALockedOne()
    {
        // Portal indices 0 to 3 are open. Right selects index 4, which is portal 5 and locked;
        // Left later returns to index 3, whose fight takes the energy from 100 to 95.
        var game = OnMap(3);
        Press(game, Key.Right);
        Press(game, Key.Enter);
        using (game.Enter())
        {
            Assert.Equal("Portal 5 is locked: clear portal 4 to open it.", game.LabelText("Popups/PopupOk/Content/Message"));
            Assert.Equal(EffectController.FlagMap, EffectController.Instance.Flag);
        }

        // The Enter that closes the message is the popup's, not a second press of the portal.
        Press(game, Key.Enter);
        game.Run(0.4f);
        Press(game, Key.Left);
        Press(game, Key.Enter);
        using (game.Enter())
        {
            Assert.Equal(EffectController.FlagInGame, EffectController.Instance.Flag);
            Assert.Equal(3, GameController.Instance.Level);
            Assert.Equal(95, MainController.Instance.CurrentEnergy);
        }
    }

    /// <summary>
    /// The three frontiers open the first, a middle and the last page, so each arrow is seen both
    /// shown and hidden.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(45, true, true)]
    [InlineData(99, true, false)]
    public void ThePageArrowsShowOnlyWhereThereIsAPage(int frontier, bool previous, bool next)
    {
        var game = OnMap(frontier);
        Assert.Equal((previous, next), (game.Find("Screens/Map/ButtonPrevious").ActiveSelf, game.Find("Screens/Map/ButtonNext").ActiveSelf));
    }

    private static void Press(GameSession game, Key key)
    {
        // Both events are queued before the game runs, and the short run handles them before a
        // caller can queue the next key.
        game.Host.Input.QueueKeyDown(key);
        game.Host.Input.QueueKeyUp(key);
        game.Run(0.05f);
    }

    [Fact]
    public void ThePageArrowsTurnThePagesAndOnlyTheShownPageTakesPresses()
    {
        var game = OnMap(25);
        using var scope = game.Enter();
        var scroll = MapController.Instance.scroll!;
        Assert.Equal(1, scroll.CurrentPage);
        // Portal 1 is on page 0 while page 1 is shown, so the point at its centre must not hit a
        // portal button. Hitting nothing, or something else, both pass.
        Assert.Null(game.Host.HitTest(game.Find(ButtonPath(0)).WorldRect.Centre)?.GetComponent<ItemMap>());
        game.Tap("Screens/Map/ButtonPrevious");
        game.Run(0.4f);
        Assert.Equal(0, scroll.CurrentPage);
        Assert.Same(Button(game, 0), game.Host.HitTest(game.Find(ButtonPath(0)).WorldRect.Centre)?.GetComponent<ItemMap>());
        game.Host.Input.QueueKeyDown(Key.PageDown);
        game.Host.Input.QueueKeyUp(Key.PageDown);
        game.Run(0.4f);
        Assert.Equal(1, scroll.CurrentPage);
        Assert.Equal("Haunted Forest  ·  Portals 21 - 40", game.LabelText("Screens/Map/PageText"));
    }

    [Fact]
    public void TheFrontierMarkerGrowsToOnePointTwoAndBackEveryTwoSeconds()
    {
        var game = OnMap();
        using var scope = game.Enter();
        var marker = Button(game, 0).Sp3!;
        var smallest = float.MaxValue;
        var largest = 0f;
        // 120 frames of a sixtieth make two seconds, one full pulse, and sampling each frame
        // catches both extremes. The scale may fall just short of 1.2 but not pass it.
        for (var i = 0; i < 120; i++)
        {
            game.Frame(1f / 60f);
            smallest = Math.Min(smallest, marker.LocalScale.X);
            largest = Math.Max(largest, marker.LocalScale.X);
        }

        Assert.InRange(smallest, 1f, 1.01f);
        Assert.InRange(largest, 1.19f, 1.2f);
    }

    [Fact]
    public void TheCloudsDriftFromBoundToBoundInOneToTwoMinutes()
    {
        var game = OnMap();
        using var scope = game.Enter();
        var cloud = MapController.Instance.May1!;
        // Negative means not crossed yet; if that never changes, the range check fails. The
        // recorded time is the start of the half-second step in which the cloud arrived, so the
        // range allows a second on either side of one to two minutes.
        var crossedAt = -1f;
        for (var t = 0f; t < 130f; t += 0.5f)
        {
            game.Run(0.5f, 0.1f);
            if (crossedAt < 0 && cloud.LocalPosition.X <= -MapController.DriftBound) crossedAt = t;
        }

        Assert.InRange(crossedAt, 59f, 121f);
        // The loop runs on to 130 seconds, so a cloud that reached the bound must have left it
        // again by now.
        Assert.True(cloud.LocalPosition.X > -MapController.DriftBound);
    }
}
