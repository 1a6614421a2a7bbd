using HundredPortals.Engine.Diagnostics;

namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>Keeps the game's debug lines out of the player's output, but counts the errors so a run can report them.</summary>
public sealed class QuietLog : IDebugLog
{
    public int Errors { get; private set; }

    public string? FirstError { get; private set; }

    public void Log(string line)
    {
    }

    public void Error(string line)
    {
        Errors++;
        FirstError ??= line;
    }
}
