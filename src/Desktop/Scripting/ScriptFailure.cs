namespace HundredPortals.Desktop.Scripting;

/// <summary>A script line that parsed but cannot be carried out in the running game (an object that does not exist).</summary>
public sealed class ScriptFailure : Exception
{
    public ScriptFailure(string message)
        : base(message)
    {
    }
}
