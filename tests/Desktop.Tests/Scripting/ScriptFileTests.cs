using HundredPortals.Desktop.Cli;
using HundredPortals.Desktop.Scripting;

namespace HundredPortals.Desktop.Tests.Scripting;

public sealed class ScriptFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hp-script-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string, string> Refused => new()
    {
        { "folder", "is a folder, not a script file" },
        { "/dev/zero", "is larger than 1024 KiB" },
        { "huge.txt", "is larger than 1024 KiB" },
        { "missing.txt", "cannot be read" },
    };

    [SkippableTheory]
    [MemberData(nameof(Refused))]
    public void AScriptThatIsNoShortTextFileStopsWithWhatIsWrong(string name, string expected)
    {
        Skip.If(name.StartsWith('/') && !File.Exists(name), name + " does not exist here");
        var path = name.StartsWith('/') ? name : Path.Combine(folder, name);
        if (name == "folder") Directory.CreateDirectory(path);
        if (name == "huge.txt") File.WriteAllText(path, "wait 1\n" + new string('#', ScriptFile.MaxBytes));

        var error = Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--script", path }));
        Assert.Contains($"--script \"{path}\" {expected}", error.Message);
    }

    [Fact]
    public void AScriptUpToTheCapIsReadWithoutItsByteOrderMark()
    {
        var path = Path.Combine(folder, "tour.txt");
        var body = "wait 1\nquit\n";
        File.WriteAllText(path, body + new string('#', ScriptFile.MaxBytes - body.Length - 3), new System.Text.UTF8Encoding(true));
        Assert.Equal(ScriptFile.MaxBytes, new FileInfo(path).Length);

        var options = CommandLine.Parse(new[] { "--script", path });

        Assert.Equal(new[] { ScriptActionKind.Wait, ScriptActionKind.Quit }, options.Script.Select(a => a.Kind));
    }
}
