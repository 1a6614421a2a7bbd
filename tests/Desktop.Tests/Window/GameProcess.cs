using System.Diagnostics;

namespace HundredPortals.Desktop.Tests.Window;

/// <summary>
/// Runs the built game with arguments and collects its exit code and output: the JIT build beside the tests, or the
/// native executable of a release build.
/// </summary>
public static class GameProcess
{
    /// <summary>Where CI puts the path of the native executable it published.</summary>
    public const string NativeVariable = "HUNDRED_PORTALS_NATIVE";

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The native executable to test, or null when this run has none.</summary>
    public static string? NativeExecutable => Environment.GetEnvironmentVariable(NativeVariable) is { Length: > 0 } path ? Path.GetFullPath(path) : null;

    public static Result Run(string? display, TimeSpan timeout, params string[] args) => Run(display, timeout, new Dictionary<string, string>(), args);

    /// <summary>Runs the game with these environment variables added to the test's own.</summary>
    public static Result Run(string? display, TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = JitBuild();
        foreach (var (name, value) in environment) start.Environment[name] = value;
        return Run(start, display, timeout, args);
    }

    public static Result RunNative(string executable, string? display, TimeSpan timeout, params string[] args) =>
        Run(new ProcessStartInfo(executable), display, timeout, args);

    /// <summary>Runs another program the way the game is run, without a display.</summary>
    public static Result RunProgram(ProcessStartInfo start, TimeSpan timeout, params string[] args) => Run(start, null, timeout, args);

    /// <summary>Starts the JIT build and leaves it running, its output read away; the caller ends it.</summary>
    public static Process Start(string? display, params string[] args)
    {
        var process = Process.Start(Prepare(JitBuild(), display, args))!;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static ProcessStartInfo JitBuild()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "HundredPortals.dll"));
        return start;
    }

    private static ProcessStartInfo Prepare(ProcessStartInfo start, string? display, string[] args)
    {
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        return start;
    }

    private static Result Run(ProcessStartInfo start, string? display, TimeSpan timeout, string[] args)
    {
        using var process = Process.Start(Prepare(start, display, args))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} did not finish within {timeout}; its log so far: {errors.Result}");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
