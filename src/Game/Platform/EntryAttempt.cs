namespace HundredPortals.Game.Platform;

/// <summary>One try at reading an entry: how far it got, where the search resumes if it failed, and what it found.</summary>
internal struct EntryAttempt<T>
{
    public int Reached;
    public int Resume;

    /// <summary>How far the entry that failed seems to reach, so the keys inside it are not counted as entries of their own.</summary>
    public int Extent;

    public string? ShownKey;
    public string? Key;
    public T? Value;
    public string Reason;

    /// <summary>Records a failure at <paramref name="at"/> and returns its complement, as the scanner's reads do.</summary>
    public int Fail(int at, string why)
    {
        Reached = at;
        Extent = Math.Max(Extent, at);
        Reason = why;
        return ~at;
    }
}
