/*
 * Tests loaded values and throws GameDataException on the first bad one. GameData.Parse creates
 * one instance per file and passes it to each section's Check, which can use a field as soon as
 * its test has returned.
 */
namespace HundredPortals.Game.Data;

/// <summary>The checks a data section runs on its fields; the first failure stops the load with the field's path.</summary>
public sealed class DataCheck(string file)
{
    public string File { get; } = file;

    public T Present<T>(T? value, string field) where T : class =>
        value ?? throw new GameDataException(File, field, "is missing");

    public int Positive(int value, string field) =>
        value > 0 ? value : throw new GameDataException(File, field, "must be a whole number above 0 (found " + value + "; a missing value reads as 0)");

    public void Count<T>(IReadOnlyCollection<T> values, int count, string field)
    {
        if (values.Count != count) throw new GameDataException(File, field, "must hold exactly " + count + " entries (found " + values.Count + ")");
    }

    /// <summary>
    /// The limit itself is excluded: with a limit of 40, 39 passes while 40 and -1 throw.
    /// </summary>
    public void Below(int value, int limit, string field)
    {
        if (value < 0 || value >= limit) throw new GameDataException(File, field, "must be from 0 to " + (limit - 1) + " (found " + value + ")");
    }
}
