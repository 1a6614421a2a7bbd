namespace HundredPortals.Desktop.Cli;

public static class Usage
{
    public const string Text = """
        Usage: HundredPortals [options]
          --data-dir DIR       where saves, settings and the log live
                               (default: $HUNDRED_PORTALS_DATA, else ~/.local/share/hundred-portals)
          --seed N             fixed seed for the game's random draws
          --window WxH         window size in pixels (default 1334x750)
          --fullscreen         start full screen (F11 toggles)
          --script FILE        play input from a file, one action a line:
                                 wait S | click PATH | click X Y | press PATH | release PATH
                                 key NAME | keydown NAME | keyup NAME | screenshot FILE.png | quit
                               (blank lines and lines starting with # are skipped)
          --screenshot FILE    save the last frame as PNG before quitting (with --quit-after)
          --quit-after S       quit after S seconds
          --help               show this text
        """;
}
