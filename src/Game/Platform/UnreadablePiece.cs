namespace HundredPortals.Game.Platform;

/// <summary>
/// A run of a file that could not be read, gathered while the scanner steps over it: where it starts, the keys it
/// could still name, and why its first part failed. Closed by the next entry that reads, or by the end of the file.
/// </summary>
internal sealed class UnreadablePiece
{
    private readonly List<string> keys = new();
    private int start = -1;
    private string reason = "";

    public bool IsOpen => start >= 0;

    public void Add(int at, string? key, string why)
    {
        if (!IsOpen)
        {
            start = at;
            reason = why;
        }

        if (key is not null && !keys.Contains(key)) keys.Add(key);
    }

    /// <summary>Logs the piece into <paramref name="unreadable"/>; the entries it cost: each key it named, or one.</summary>
    public int End(int at, List<string> unreadable)
    {
        if (!IsOpen) return 0;
        var named = keys.Count switch
        {
            0 => "",
            1 => $" (entry \"{keys[0]}\")",
            _ => $" (entries {string.Join(", ", keys.Select(k => $"\"{k}\""))})",
        };
        unreadable.Add($"bytes {start} to {at}{named}: {reason}");
        var lost = Math.Max(1, keys.Count);
        start = -1;
        keys.Clear();
        return lost;
    }
}
