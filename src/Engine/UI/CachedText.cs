namespace HundredPortals.Engine.UI;

/// <summary>
/// The text of a value that a screen shows afresh every frame, built again only when the value changes: a countdown
/// set each frame would otherwise format and allocate a new string every frame for the same text.
/// </summary>
public sealed class CachedText<TValue>
{
    private readonly Func<TValue, string> format;
    private TValue last = default!;
    private string? text;

    public CachedText(Func<TValue, string> format)
    {
        this.format = format;
    }

    public string For(TValue value)
    {
        if (text is null || !EqualityComparer<TValue>.Default.Equals(value, last))
        {
            last = value;
            text = format(value);
        }

        return text;
    }
}
