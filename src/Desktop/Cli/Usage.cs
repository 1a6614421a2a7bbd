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
                                 wait S             let S seconds of frames pass
                                 waitfor PATH S     wait until the object at PATH is shown (a * segment
                                                    matches any child); fail after S seconds
                                 click PATH | click X Y
                                                    press and release the pointer on an object's centre,
                                                    or at X Y canvas units (origin at the centre, y up)
                                 press PATH | press X Y, release PATH | release X Y
                                                    the pointer down, or up, alone
                                 move PATH | move X Y
                                                    the pointer moved there without a press (hover)
                                 key NAME           press and release a key in the same frame
                                 keydown NAME | keyup NAME
                                                    a key down, or up, alone (hold with a wait between)
                                 pad BUTTON         press and release a pad button (A B X Y LB RB LT RT
                                                    View Menu Up Down Left Right, or South East ...)
                                 paddown BUTTON | padup BUTTON
                                                    a pad button down, or up, alone
                                 padaxis AXIS V     move a stick (LeftX LeftY RightX RightY) to V, -1 to 1;
                                                    up is negative
                                 type TEXT          enter the rest of the line as typed characters
                                 screenshot FILE.png
                                                    save the next frame drawn
                                 hide | show        minimise the window, or restore it, as a desktop does
                                 quit               stop the game as its window's close button does
                               (blank lines and lines starting with # are skipped; the lines up to
                               the next wait or waitfor act in the same frame)
          --screenshot FILE    save the last frame as PNG before quitting (with --quit-after)
          --quit-after S       quit after S seconds
          --write-icons DIR    write the game's icon as PNG files (16 to 512 px) into DIR and quit
          --version            print the version and quit
          --help               show this text
        """;
}
