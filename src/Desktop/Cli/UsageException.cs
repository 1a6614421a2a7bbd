namespace HundredPortals.Desktop.Cli;

/// <summary>A command line or script the game cannot run; its message names the argument or the line.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message)
        : base(message)
    {
    }
}
