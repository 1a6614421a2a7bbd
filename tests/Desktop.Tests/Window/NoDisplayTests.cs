namespace HundredPortals.Desktop.Tests.Window;

/// <summary>Without a reachable display both builds say so in one line and stop, instead of crashing in the window library.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "hp-nodisplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [SkippableTheory]
    [InlineData(false, null)]
    [InlineData(false, ":1999")]
    [InlineData(true, null)]
    [InlineData(true, ":1999")]
    public void WithoutADisplayTheGamePrintsOneLineAndExitsWithOne(bool native, string? display)
    {
        // A display number far above any the window tests start; a machine that happens to run it skips the case.
        Skip.If(display is not null && File.Exists("/tmp/.X11-unix/X1999"), "display :1999 exists here");
        var executable = GameProcess.NativeExecutable;
        Skip.If(native && executable is null, $"no native build to test: publish one and set {GameProcess.NativeVariable} to its executable");
        string[] args = ["--data-dir", folder, "--quit-after", "1"];

        var result = native ? GameProcess.RunNative(executable!, display, Timeout, args) : GameProcess.Run(display, Timeout, args);

        Assert.Equal(1, result.ExitCode);
        Assert.Equal("no display: set DISPLAY or run under a desktop session", result.Errors.Trim());
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void WritingTheIconsWithoutADisplaySaysSoAndWritesNothing(bool native)
    {
        var executable = GameProcess.NativeExecutable;
        Skip.If(native && executable is null, $"no native build to test: publish one and set {GameProcess.NativeVariable} to its executable");
        string[] args = ["--write-icons", folder];

        var result = native ? GameProcess.RunNative(executable!, null, Timeout, args) : GameProcess.Run(null, Timeout, args);

        Assert.Equal(1, result.ExitCode);
        Assert.Equal("HundredPortals: no display: set DISPLAY or run under a desktop session", result.Errors.Trim());
        Assert.False(Directory.Exists(folder));
    }

    /// <summary>The version needs no window: scripts and bug reports ask for it anywhere.</summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheVersionIsPrintedWithoutADisplay(bool native)
    {
        var executable = GameProcess.NativeExecutable;
        Skip.If(native && executable is null, $"no native build to test: publish one and set {GameProcess.NativeVariable} to its executable");

        var result = native ? GameProcess.RunNative(executable!, null, Timeout, "--version") : GameProcess.Run(null, Timeout, "--version");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{result.Errors}");
        Assert.Equal("", result.Errors);
        Assert.Matches(@"^Hundred Portals \d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?\n$", result.Output);
        // Built inside a repository, the version is the repository's, not the fallback for a tree without git.
        if (InsideARepository()) Assert.DoesNotContain("0.0.0-dev", result.Output);
        if (native) Assert.Equal(GameProcess.Run(null, Timeout, "--version").Output, result.Output);
    }

    private static bool InsideARepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Path.Exists(Path.Combine(dir.FullName, ".git"))) return true;
        }

        return false;
    }
}
