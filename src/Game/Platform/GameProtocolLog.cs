using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace HundredPortals.Game.Platform;

/// <summary>The codec's lines go to the debug log of whichever game is running on the calling thread.</summary>
public sealed class GameProtocolLog : IProtocolLog
{
    private GameProtocolLog()
    {
    }

    public void Log(string line) => DebugLog.Log(line);

    // Wired when the game's code loads, so no game, whichever way its context was made, loses a line.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game library is the application the desktop shell hosts.")]
    internal static void Install() => ProtocolLog.Sink = new GameProtocolLog();
}
