/*
 * Checks how a parsed link is handed to an external opener program. One test puts a shell script
 * in that program's place and reads back the arguments it recorded; the other names a program that
 * does not exist and looks for the log line. xUnit builds a new instance for each test case, so
 * every case works in its own folder, which Dispose removes.
 */
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Tests.Platform;

public sealed class SystemLinkOpenerTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData("https://example.org/page?a=1&b=$(touch${IFS}pwned);echo`id`")]
    [InlineData("http://example.org/it's%20\"quoted\"|more")]
    [InlineData("mailto:team@example.org")]
    public void TheOpenerGetsTheAddressAsItsOneArgumentAndNoShellReadsIt(string address)
    {
        var received = folder.File("argv");
        var program = folder.File("opener.sh");
        // The stand-in writes how many arguments it got, then each one on its own line, and moves the file in whole.
        File.WriteAllText(program, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{received}.part' && mv '{received}.part' '{received}'\n");
        // Without the execute permission the system would refuse to start the script.
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Assert.True(ExternalLink.TryParse(address, out var uri, out _));

        new SystemLinkOpener(new MemoryDebugLog(), program).Open(uri);

        // The script runs as its own process, so the test polls for its file for up to ten
        // seconds. If the file does not appear, ReadAllLines throws and the test fails.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(received) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.Equal(new[] { "1", uri.AbsoluteUri }, File.ReadAllLines(received));
    }

    [Fact]
    public void AMissingOpenerIsLoggedAndNothingIsThrown()
    {
        var log = new MemoryDebugLog();
        Assert.True(ExternalLink.TryParse("https://example.org", out var uri, out _));
        new SystemLinkOpener(log, folder.File("no-such-opener")).Open(uri);
        Assert.Single(log.Errors, line => line.StartsWith("Could not open https link", StringComparison.Ordinal));
    }
}
