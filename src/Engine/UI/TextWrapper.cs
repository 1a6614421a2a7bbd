/*
 * Splits text at newlines, then breaks paragraphs wider than wrapWidth at spaces, measuring with
 * the caller's widthOf. A width of 0 or less turns wrapping off, and an empty text still yields
 * one empty line.
 */
namespace HundredPortals.Engine.UI;

/// <summary>Greedy word wrapping shared by every measurer and the renderer, so measured and drawn lines agree.</summary>
public static class TextWrapper
{
    public static List<string> Wrap(string text, float wrapWidth, Func<string, float> widthOf)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (wrapWidth <= 0 || widthOf(paragraph) <= wrapWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // A line's first word skips the width test, so an overlong word stays whole and
                // overflows. At width 5 with one unit per character, "aa bb cc" gives "aa bb" and
                // "cc".
                if (line.Length > 0 && widthOf(candidate) > wrapWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            lines.Add(line);
        }

        return lines;
    }
}
