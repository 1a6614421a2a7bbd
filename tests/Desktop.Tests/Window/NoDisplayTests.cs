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
}
