using HundredPortals.Game.Net;
using HundredPortals.Protocol;

namespace HundredPortals.Game.Tests.Net;

public class CPacketHandlerTests
{
    private sealed class RecordingLogic : CGameLogic
    {
        public List<int> Received { get; } = new();

        public override void OnReceive(CPacket Packet) => Received.Add(Packet.Id);
    }

    private static readonly int[] HandledIds =
    [
        1, 2, 10, 11, 12, 13, 14, 31, 32, 38, 39, 44, 45, 47, 48, 49, 50, 56, 57, 58, 59, 60, 61, 62, 63, 65, 77, 80,
        81, 82, 105, 111, 161, 240, 245, 280, 283, 286, 287, 290, 306, 402, 403, 404, 405,
    ];

    private static readonly int[] IgnoredIds =
    [
        7, 9, 15, 18, 21, 29, 33, 36, 37, 40, 41, 42, 43, 55, 64, 119, 150, 154, 162, 230, 248, 250, 251, 252, 253,
        254, 285, 289, 292, 295, 296, 297, 299, 300, 301,
    ];

    public static TheoryData<int> CatalogueIds => new(HandledIds.Concat(IgnoredIds));

    [Theory]
    [MemberData(nameof(CatalogueIds))]
    public void Handled_and_ignored_ids_never_reach_the_table_logic(int id)
    {
        using var game = new NetGame(scene: true);
        var logic = new RecordingLogic();
        // The recorder is installed after the NetGame is built and before the dispatch, because
        // the handler looks up the logic in this static field.
        CGlobal.GameLogic = logic;

        game.Dispatch(id);

        Assert.Empty(logic.Received);
        // The log line proves that the packet was handled, so the empty list is not just a packet
        // lost on the way; 8 is the header without payload.
        Assert.Contains($"Receive {CCommon.GetPacketName(id)} - Length = 8", game.Log.Lines);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(401)]
    [InlineData(400)]
    [InlineData(406)]
    [InlineData(151)]
    [InlineData(9999)]
    [InlineData(-1)]
    public void Other_ids_go_to_the_current_table_logic_or_are_dropped(int id)
    {
        using var game = new NetGame();
        // This dispatch comes before the recorder is in place and must pass without an exception;
        // the recorder then holds the id once, not twice.
        game.Dispatch(id);
        var logic = new RecordingLogic();
        CGlobal.GameLogic = logic;

        game.Dispatch(id);

        Assert.Equal([id], logic.Received);
    }

    [Theory]
    [InlineData("info", false)]
    [InlineData("", false)]
    [InlineData("DEBUG", true)]
    public void A_line_for_each_packet_is_logged_only_at_the_debug_level(string level, bool logged)
    {
        using var game = new NetGame();
        game.Context.Set(NetGame.Settings(CCommon.SERVER_PORT, level));

        game.Dispatch(405, p => p.WriteInt(0));
        game.Dispatch(50, p => p.WriteInt(7));

        Assert.Equal(logged ? 2 : 0, game.Log.Lines.Count(l => l.StartsWith("Receive ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_log_line_names_the_packet_and_its_length()
    {
        using var game = new NetGame();

        game.Dispatch(405, p => p.WriteInt(0));
        game.Dispatch(50, p => p.WriteInt(7));

        // 405 has no name and is logged as a number; both packets are 8 bytes of header plus one
        // int.
        Assert.Contains("Receive 405 - Length = 12", game.Log.Lines);
        Assert.Contains("Receive MT_LOGIN_RESULT - Length = 12", game.Log.Lines);
    }

    [Fact]
    public void No_game_type_has_a_table_logic() =>
        Assert.All(new[] { 1, 7, 25, 26, 99 }, app => Assert.Null(new CPacketHandler().CreateLogic(app)));
}
