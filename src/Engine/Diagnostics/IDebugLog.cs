namespace HundredPortals.Engine.Diagnostics;

/// <summary>Plain and error lines for the developers; the player never sees them.</summary>
public interface IDebugLog
{
    void Log(string line);

    void Error(string line);
}
