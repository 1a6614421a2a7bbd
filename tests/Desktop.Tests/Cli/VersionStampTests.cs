using System.Diagnostics;
using System.Text.Json;

namespace HundredPortals.Desktop.Tests.Cli;

/// <summary>
/// The version the build stamps, from small repositories made for each case: the stamping runs in every build, so
/// what it makes of tags, untagged history, uncommitted changes and a tree without git is pinned here.
/// </summary>
public sealed class VersionStampTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "hp-version-" + Guid.NewGuid().ToString("N"));

    public VersionStampTests()
    {
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public void TheVersionFollowsTheRepositorysTagsAndChanges()
    {
        Skip.If(!Succeeds(folder, "git", "--version"), "git is not installed");
        Git("init", "-q");
        Commit("first");
        Commit("second");
        var head = Output(folder, "git", "rev-parse", "--short", "HEAD").Trim();
        Assert.Equal(("0.0.0-2-g" + head, "0.0.0"), Stamp(folder));

        Git("tag", "v1.4.2");
        Assert.Equal(("1.4.2", "1.4.2"), Stamp(folder));

        // A tag that is not a version is no release.
        Git("tag", "nightly");
        Commit("third");
        head = Output(folder, "git", "rev-parse", "--short", "HEAD").Trim();
        Assert.Equal(("1.4.2-1-g" + head, "1.4.2"), Stamp(folder));

        File.AppendAllText(Path.Combine(folder, "history.txt"), "changed, not committed\n");
        Assert.Equal(("1.4.2-1-g" + head + "-dirty", "1.4.2"), Stamp(folder));

        Assert.Equal(("2.0.0-rc1", "2.0.0"), Stamp(folder, "-p:ReleaseVersion=2.0.0-rc1"));
    }

    [SkippableFact]
    public void AFolderOutsideAnyRepositoryIsADeveloperBuild()
    {
        // The temporary folder may itself lie inside a repository; a ceiling keeps git from looking above the case.
        var outside = Path.Combine(folder, "source");
        Directory.CreateDirectory(outside);
        Assert.Equal(("0.0.0-dev", "0.0.0"), Stamp(outside, ceiling: folder));
    }

    private static string TargetsFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Desktop", "Version.targets");
            if (File.Exists(candidate)) return candidate;
        }

        throw new FileNotFoundException("src/Desktop/Version.targets not found above the test folder");
    }

    private static (string Version, string AssemblyVersion) Stamp(string repository, string? extra = null, string? ceiling = null)
    {
        var args = new List<string> { "msbuild", TargetsFile(), "-nologo", "-nodeReuse:false", "-t:StampVersion", $"-p:VersionRepository={repository}", "-getProperty:Version", "-getProperty:AssemblyVersion" };
        if (extra is not null) args.Add(extra);
        var environment = ceiling is null ? null : new Dictionary<string, string> { ["GIT_CEILING_DIRECTORIES"] = ceiling };
        using var properties = JsonDocument.Parse(Output(repository, Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", args, environment));
        var found = properties.RootElement.GetProperty("Properties");
        return (found.GetProperty("Version").GetString()!, found.GetProperty("AssemblyVersion").GetString()!);
    }

    private void Git(params string[] args) => Output(folder, "git", args);

    private void Commit(string message)
    {
        File.AppendAllText(Path.Combine(folder, "history.txt"), message + "\n");
        Git("add", "history.txt");
        Git("-c", "user.name=Test", "-c", "user.email=test@example.invalid", "commit", "-q", "-m", message);
    }

    private static bool Succeeds(string directory, string program, params string[] args)
    {
        try
        {
            Output(directory, program, args);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    private static string Output(string directory, string program, params string[] args) => Output(directory, program, args, null);

    private static string Output(string directory, string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = directory, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish within {Timeout}");
        }

        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({process.ExitCode}): {errors.Result}{output.Result}");
        return output.Result;
    }
}
