using System.Globalization;
using HundredPortals.Desktop.Scripting;

namespace HundredPortals.Desktop.Cli;

/// <summary>
/// Reads the command line, "--name value" or "--name=value". Everything is checked here, the script included, so a
/// mistake stops the game before a window opens.
/// </summary>
public static class CommandLine
{
    private const int MinWindow = 200;
    private const int MaxWindow = 16384;

    public static LaunchOptions Parse(IReadOnlyList<string> args, Func<string, string>? readFile = null)
    {
        readFile ??= ScriptFile.Read;
        var options = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                inline = arg[(equals + 1)..];
                arg = arg[..equals];
            }

            if (arg is "-h" or "--help")
            {
                options = options with { Help = true };
                continue;
            }

            if (arg == "--version")
            {
                if (inline is not null) throw new UsageException("--version takes no value");
                options = options with { Version = true };
                continue;
            }

            if (!seen.Add(arg) && arg.StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"{arg} is given twice");
            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"{arg} needs a value");
                return args[++i];
            }

            switch (arg)
            {
                case "--data-dir":
                    var dir = Value();
                    if (dir.Trim().Length == 0) throw new UsageException("--data-dir needs a folder");
                    options = options with { DataDir = dir };
                    break;
                case "--seed":
                    var seedText = Value();
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) throw new UsageException($"--seed \"{seedText}\" is not a whole number");
                    options = options with { Seed = seed };
                    break;
                case "--window":
                    var (width, height) = ParseWindow(Value());
                    options = options with { WindowWidth = width, WindowHeight = height, WindowChosen = true };
                    break;
                case "--fullscreen":
                    if (inline is not null) throw new UsageException("--fullscreen takes no value");
                    options = options with { Fullscreen = true };
                    break;
                case "--script":
                    var path = Value();
                    options = options with { ScriptPath = path, Script = ScriptParser.Parse(ReadScript(path, readFile), path) };
                    break;
                case "--screenshot":
                    options = options with { Screenshot = ScriptParser.CheckImagePath(Value(), "--screenshot") };
                    break;
                case "--write-icons":
                    var iconFolder = Value();
                    if (iconFolder.Trim().Length == 0) throw new UsageException("--write-icons needs a folder");
                    options = options with { WriteIconsTo = iconFolder };
                    break;
                case "--quit-after":
                    var secondsText = Value();
                    if (!ScriptParser.TryParseSeconds(secondsText, out var seconds)) throw new UsageException($"--quit-after \"{secondsText}\" is not a number of seconds");
                    options = options with { QuitAfter = seconds };
                    break;
                default:
                    throw new UsageException($"unknown argument \"{args[i]}\"");
            }
        }

        if (options.Screenshot is not null && options.QuitAfter is null && !options.Script.Any(a => a.Kind == ScriptActionKind.Quit))
        {
            throw new UsageException("--screenshot needs --quit-after (or a script that quits)");
        }

        return options;
    }

    private static (int Width, int Height) ParseWindow(string text)
    {
        var parts = text.Split('x', 'X');
        // NumberStyles.None admits digits only, so signs and spaces fail. "200x200" passes,
        // "199x200" is too small and "800x600x2" has three parts.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= MinWindow and <= MaxWindow && height is >= MinWindow and <= MaxWindow)
        {
            return (width, height);
        }

        throw new UsageException($"--window \"{text}\" is not WIDTHxHEIGHT in pixels ({MinWindow} to {MaxWindow} each), e.g. 1334x750");
    }

    /// <summary>
    /// Turns the listed read failures into usage errors; other exceptions pass through to the
    /// caller.
    /// </summary>
    private static string ReadScript(string path, Func<string, string> readFile)
    {
        try
        {
            return readFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"--script \"{path}\" cannot be read: {e.Message}");
        }
    }
}
