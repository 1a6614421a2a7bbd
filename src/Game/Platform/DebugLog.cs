using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Platform;

/// <summary>The debug log of the running game (plain and error lines). Account names and passwords never go here.</summary>
public static class DebugLog
{
    public static void Log(string line) => GameContext.CurrentOrNull?.Host.Log.Log(line);

    public static void LogError(string line) => GameContext.CurrentOrNull?.Host.Log.Error(line);

    /// <summary>A line for each message of a chatty peer: logged only when the <c>LOG_LEVEL</c> setting is <c>debug</c>.</summary>
    public static void Debug(string line)
    {
        if (DeploymentSettings.Current.LogsDebugLines) Log(line);
    }
}
