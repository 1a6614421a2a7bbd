namespace HundredPortals.Game.Tests.Net;

// Alone: it counts the failed tasks the finalizer finds, and every other socket test leaves some of its own.
[Collection(ReceiveFuzzTests.Alone)]
public class ClosedReadTests
{
    [Fact]
    public void A_read_that_a_close_cuts_short_leaves_no_failure_for_the_finalizer()
    {
        const int rounds = 20;
        Settle();
        var unobserved = 0;
        void Count(object? sender, UnobservedTaskExceptionEventArgs e) => Interlocked.Increment(ref unobserved);
        TaskScheduler.UnobservedTaskException += Count;
        try
        {
            using var game = new NetGame();
            for (var round = 0; round < rounds; round++)
            {
                using var peer = LoopbackPeer.Connect(game);
                game.Socket.Close();
                // The cut read ends either way, failed or with nothing read, by marking its connection down.
                NetGame.WaitUntil(() => game.Socket.IsDisconnect, "the cut read to end");
            }

            Settle();
        }
        finally
        {
            TaskScheduler.UnobservedTaskException -= Count;
        }

        Assert.Equal(0, unobserved);
    }

    // Whatever failed task is unreachable now reaches the finalizer, and its report is raised before this returns.
    private static void Settle()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }
}
