namespace HundredPortals.Engine.Diagnostics;

/// <summary>The log of a bare host: standard error.</summary>
public sealed class ConsoleDebugLog : IDebugLog
{
    public void Log(string line) => Console.Error.WriteLine(line);

    public void Error(string line) => Console.Error.WriteLine("ERROR " + line);
}
