using System.Diagnostics;

namespace HundredPortals.TradeServer.Tests.EndToEnd;

/// <summary>Runs the frames of several games side by side, as two players' machines would, until something holds.</summary>
public static class FramePump
{
    /// <summary>Long enough for a loaded machine; a step that works takes a few frames.</summary>
    public static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(10);

    public static async Task UntilAsync(string what, Func<bool> condition, params PlayerGame[] games)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > StepTimeout)
                throw new TimeoutException($"Timed out waiting for {what}. Game logs:\n" + string.Join("\n--\n", games.Select(Tail)));
            foreach (var game in games) game.Frame();
            // Replies come from the server's threads; a short pause lets them in without spinning a core.
            await Task.Delay(1);
        }
    }

    /// <summary>Runs this many frames of every game.</summary>
    public static async Task FramesAsync(int frames, params PlayerGame[] games)
    {
        for (var i = 0; i < frames; i++)
        {
            foreach (var game in games) game.Frame();
            await Task.Delay(1);
        }
    }

    private static string Tail(PlayerGame game) => string.Join("\n", game.Log.Lines.TakeLast(20));
}
