namespace HundredPortals.Game.Platform;

/// <summary>What <see cref="StoreFileScanner"/> made of one file: the entries it kept and the parts it could not read.</summary>
internal sealed class StoreFileRead<T>
{
    public Dictionary<string, T> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>One line per part that was lost: a broken entry, a run of stray bytes, a later copy of a key, a cut end.</summary>
    public List<string> Unreadable { get; } = new();

    /// <summary>How many entries those parts cost, as far as they can be told apart (a stray run or a cut end counts as one).</summary>
    public int Lost { get; set; }

    /// <summary>What was read past without losing anything (a byte-order mark, comments, stray commas, NUL bytes).</summary>
    public List<string> Tolerated { get; } = new();

    /// <summary>Nothing at all could be read from it: no entry, and either damage or no object to begin with.</summary>
    public bool Unusable { get; set; }
}
