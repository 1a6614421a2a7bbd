namespace HundredPortals.Protocol;

/// <summary>Where the codec's lines go; each host passes them on to its own log.</summary>
public interface IProtocolLog
{
    void Log(string line);
}
