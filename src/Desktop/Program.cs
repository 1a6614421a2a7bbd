using HundredPortals.Desktop.Cli;
using HundredPortals.Desktop.Window;

namespace HundredPortals.Desktop;

public static class Program
{
    /// <summary>0 after a normal quit, 1 when the game could not run or a script step failed, 2 for a usage error.</summary>
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"HundredPortals: {e.Message}");
            Console.Error.WriteLine(Usage.Text);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(Usage.Text);
            return 0;
        }

        if (options.Version)
        {
            Console.WriteLine(GameVersion.Line);
            return 0;
        }

        if (options.WriteIconsTo is { } folder) return IconExport.Run(folder);
        return DesktopApp.Run(options);
    }
}
