/*
 * Splits tagged text into single-colour runs in one left-to-right scan. Parse collects characters
 * in a buffer and keeps open colours on a stack; at each recognised tag Flush emits the buffer
 * under the top colour before the stack changes. Strip joins the same runs, so it removes just the
 * tags that Parse recognises.
 */
using System.Text;

namespace HundredPortals.Engine.UI;

/// <summary>Colour tags inside label texts: "&lt;color=white&gt;" … "&lt;/color&gt;", nested, hexadecimal or named.</summary>
public static class RichText
{
    private const string OpenTag = "<color=";
    private const string CloseTag = "</color>";

    /// <summary>
    /// For example, "a&lt;color=red&gt;b&lt;/color&gt;c" gives "a" with a null colour, "b" in red
    /// and "c" with null again.
    /// </summary>
    public static IReadOnlyList<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var colours = new Stack<RgbaColor>();
        var current = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (string.CompareOrdinal(text, i, OpenTag, 0, OpenTag.Length) == 0)
                {
                    var end = text.IndexOf('>', i);
                    // The value may be quoted. When the ">" is missing or the colour cannot be
                    // read, control falls through and the tag stays in the text as ordinary
                    // characters.
                    if (end > 0 && RgbaColor.TryParseTagValue(text.Substring(i + OpenTag.Length, end - i - OpenTag.Length).Trim('"'), out var colour))
                    {
                        Flush(runs, current, colours);
                        colours.Push(colour);
                        i = end + 1;
                        continue;
                    }
                }
                else if (string.CompareOrdinal(text, i, CloseTag, 0, CloseTag.Length) == 0 && colours.Count > 0)
                {
                    // Reached only with a colour open; a stray closing tag is kept as visible
                    // text, which also keeps Pop from throwing on an empty stack.
                    Flush(runs, current, colours);
                    colours.Pop();
                    i += CloseTag.Length;
                    continue;
                }
            }

            current.Append(text[i]);
            i++;
        }

        Flush(runs, current, colours);
        return runs;
    }

    /// <summary>The text without its colour tags: what is measured and read aloud.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var builder = new StringBuilder(text.Length);
        foreach (var run in Parse(text)) builder.Append(run.Text);
        return builder.ToString();
    }

    private static void Flush(List<TextRun> runs, StringBuilder current, Stack<RgbaColor> colours)
    {
        // Adjacent tags have nothing between them, so no empty run is added; an empty text yields
        // an empty list.
        if (current.Length == 0) return;
        runs.Add(new TextRun(current.ToString(), colours.Count > 0 ? colours.Peek() : null));
        current.Clear();
    }
}
