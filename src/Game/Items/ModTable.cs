namespace HundredPortals.Game.Items;

/// <summary>One catalogue's rows, indexed by mod id.</summary>
public sealed class ModTable<TStat>(IReadOnlyList<ModRow<TStat>> rows)
{
    public IReadOnlyList<ModRow<TStat>> Rows { get; } = rows;

    public int Count => Rows.Count;

    /// <summary>The row of an id, or null for an id outside the catalogue.</summary>
    public ModRow<TStat>? Row(int id) => id >= 0 && id < Rows.Count ? Rows[id] : null;

    /// <summary>Sets every mod-derived field of the component back to 0.</summary>
    public void ClearAll(TStat stat)
    {
        foreach (var row in Rows) row.Clear(stat);
    }
}
