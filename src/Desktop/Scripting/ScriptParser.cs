using System.Globalization;
using System.Numerics;
using HundredPortals.Desktop.Cli;
using HundredPortals.Engine.Input;

namespace HundredPortals.Desktop.Scripting;

/// <summary>Reads an input script, one action a line; a line it cannot read stops with its file and line number.</summary>
public static class ScriptParser
{
    public static IReadOnlyList<ScriptAction> Parse(string text, string fileName)
    {
        var actions = new List<ScriptAction>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Trim also removes the carriage return that splitting on '\n' leaves in Windows
            // files.
            var line = lines[i].Trim();
            // Skipped lines still advance i, so reported numbers match the file. Only a leading #
            // marks a comment: "wait 1 # pause" is refused for its extra words.
            if (line.Length == 0 || line.StartsWith('#')) continue;
            try
            {
                actions.Add(ParseLine(line, i + 1));
            }
            catch (UsageException e)
            {
                // The first bad line ends parsing, so no partial script is returned.
                throw new UsageException($"{fileName}:{i + 1}: {e.Message} (in \"{line}\")");
            }
        }

        return actions;
    }

    /// <summary>
    /// The invariant culture makes "0.5" mean the same on every machine. Zero is accepted; negative
    /// numbers, NaN and infinity are refused, as they would upset the player's countdowns.
    /// </summary>
    public static bool TryParseSeconds(string text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && float.IsFinite(seconds) && seconds >= 0;

    /// <summary>Screenshots are PNG files; any other name is refused before the game starts.</summary>
    public static string CheckImagePath(string path, string what)
    {
        if (path.Trim().Length == 0 || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new UsageException($"{what} \"{path}\" must name a .png file");
        return path;
    }

    private static ScriptAction ParseLine(string line, int number)
    {
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var verb = words[0].ToLowerInvariant();
        var rest = words.Skip(1).ToArray();
        switch (verb)
        {
            case "wait":
                if (rest.Length != 1 || !TryParseSeconds(rest[0], out var seconds)) throw new UsageException("wait takes a number of seconds");
                return new ScriptAction(ScriptActionKind.Wait, number) { Seconds = seconds };
            case "waitfor":
                if (rest.Length != 2 || !TryParseSeconds(rest[1], out var limit)) throw new UsageException("waitfor takes an object path and the most seconds to wait");
                return new ScriptAction(ScriptActionKind.WaitFor, number) { Path = rest[0], Seconds = limit };
            case "click":
                return Target(ScriptActionKind.Click, number, rest);
            case "press":
                return Target(ScriptActionKind.Press, number, rest);
            case "release":
                return Target(ScriptActionKind.Release, number, rest);
            case "move":
                return Target(ScriptActionKind.Move, number, rest);
            case "key":
            case "keydown":
            case "keyup":
                if (rest.Length != 1) throw new UsageException($"{verb} takes one key name");
                if (!KeyNames.TryParse(rest[0], out var key)) throw new UsageException($"unknown key \"{rest[0]}\" (known: {KeyNames.Known})");
                var kind = verb switch { "key" => ScriptActionKind.Key, "keydown" => ScriptActionKind.KeyDown, _ => ScriptActionKind.KeyUp };
                return new ScriptAction(kind, number) { Key = key };
            case "pad":
            case "paddown":
            case "padup":
                if (rest.Length != 1) throw new UsageException($"{verb} takes one pad button name");
                if (!PadNames.TryParse(rest[0], out var button)) throw new UsageException($"unknown pad button \"{rest[0]}\" (known: {PadNames.Known})");
                var padKind = verb switch { "pad" => ScriptActionKind.Pad, "paddown" => ScriptActionKind.PadDown, _ => ScriptActionKind.PadUp };
                return new ScriptAction(padKind, number) { Pad = button };
            case "padaxis":
                if (rest.Length != 2 || !Enum.TryParse<PadAxis>(rest[0], true, out var axis) || !Enum.IsDefined(axis) || int.TryParse(rest[0], out _)
                    || !float.TryParse(rest[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value) || value < -1 || value > 1)
                {
                    throw new UsageException($"padaxis takes a stick axis ({string.Join(", ", Enum.GetNames<PadAxis>())}) and a position from -1 to 1");
                }

                return new ScriptAction(ScriptActionKind.PadAxis, number) { Axis = axis, Value = value };
            case "type":
                var text = line[words[0].Length..].TrimStart();
                if (text.Length == 0) throw new UsageException("type takes the text to enter");
                return new ScriptAction(ScriptActionKind.Type, number) { Text = text };
            case "screenshot":
                if (rest.Length != 1) throw new UsageException("screenshot takes one file name");
                return new ScriptAction(ScriptActionKind.Screenshot, number) { File = CheckImagePath(rest[0], "screenshot") };
            case "hide":
            case "show":
                if (rest.Length != 0) throw new UsageException($"{verb} takes nothing");
                return new ScriptAction(verb == "hide" ? ScriptActionKind.Hide : ScriptActionKind.Show, number);
            case "quit":
                if (rest.Length != 0) throw new UsageException("quit takes nothing");
                return new ScriptAction(ScriptActionKind.Quit, number);
            default:
                throw new UsageException($"unknown action \"{words[0]}\" (known: wait, waitfor, click, press, release, move, key, keydown, keyup, pad, paddown, padup, padaxis, type, screenshot, hide, show, quit)");
        }
    }

    /// <summary>
    /// Sets either Point or Path, never both; ScriptPlayer.Aim uses Point when present and
    /// otherwise needs Path.
    /// </summary>
    private static ScriptAction Target(ScriptActionKind kind, int number, string[] rest)
    {
        // Error messages take the verb from the enum member's name, so renaming Click, Press or
        // Release changes them.
        var verb = kind.ToString().ToLowerInvariant();
        // "click 10 -20" aims at the point (10, -20). Two words that are not both finite numbers
        // fall through to the error below, while a lone "5" is read as a path.
        if (rest.Length == 2
            && float.TryParse(rest[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(rest[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            && float.IsFinite(x) && float.IsFinite(y))
        {
            return new ScriptAction(kind, number) { Point = new Vector2(x, y) };
        }

        if (rest.Length != 1) throw new UsageException($"{verb} takes an object path or X Y canvas units");
        return new ScriptAction(kind, number) { Path = rest[0] };
    }
}
