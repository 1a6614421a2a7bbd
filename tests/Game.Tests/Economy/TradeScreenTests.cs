using HundredPortals.Engine.UI;
using HundredPortals.Game.Tests.Net;

namespace HundredPortals.Game.Tests.Economy;

public class TradeScreenTests
{
    private const string Screen = "Screens/TradeOnline";

    /// <summary>From the title through the hub to the trade screen, pointed at the port.</summary>
    private static GameSession OpenScreen(NetGame game, int port)
    {
        game.Context.Set(NetGame.Settings(port));
        var session = game.Session!;
        session.Tap("Title/Splash/ButtonPlay");
        session.Run(0.5f);
        Visit(session);
        return session;
    }

    private static void Visit(GameSession session)
    {
        session.Tap("Screens/Main/ButtonTrade");
        session.Run(0.5f);
    }

    public static TheoryData<string, string?> OrbDropdowns => new()
    {
        { "ContentBuy/SearchForm/ID1Buy", null },
        { "ContentBuy/SearchForm/ID2Buy", null },
        { "ContentSell/SellForm/ID1", "TabOwn" },
        { "ContentSell/SellForm/ID2", "TabOwn" },
    };

    // An open list hangs over the fields below its drop-down; a tap on an option must reach the option.
    [Theory]
    [MemberData(nameof(OrbDropdowns))]
    public void Every_orb_of_a_drop_down_can_be_picked_by_tapping_it(string path, string? tab)
    {
        using var game = new NetGame(scene: true);
        using var peer = new LoopbackPeer();
        var session = OpenScreen(game, peer.Port);
        if (tab is not null) session.Tap(Screen + "/" + tab);
        var field = Screen + "/" + path;
        var dropdown = session.Find(field).RequireComponent<Dropdown>();

        foreach (var option in new[] { 0, 3, 1, 4, 2 })
        {
            session.Tap(field);
            session.Tap(field + "/List/Option" + option);
            Assert.Equal((option, false), (dropdown.Value, dropdown.IsOpen));
        }
    }
}
