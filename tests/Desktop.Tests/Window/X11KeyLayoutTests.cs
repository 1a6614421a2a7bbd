using System.Diagnostics;
using HundredPortals.Desktop.Window;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Engine.Input;

namespace HundredPortals.Desktop.Tests.Window;

/// <summary>What the keyboard layout prints on a key, as the hints name it.</summary>
public sealed class X11KeyLayoutTests
{
    [Theory]
    [InlineData(0x61UL, "a")]
    [InlineData(0xe9UL, "é")]
    [InlineData(0x10003b1UL, "α")]
    [InlineData(0xfe52UL, "^")]
    // Space, a control keysym (Return) and a keysym with no character name nothing.
    [InlineData(0x20UL, null)]
    [InlineData(0xff0dUL, null)]
    [InlineData(0xffe1UL, null)]
    public void AKeysymReadsAsTheCharacterItTypes(ulong keysym, string? character)
    {
        Assert.Equal(character, X11KeyLayout.Character(keysym));
    }

    [SkippableFact]
    public void AFrenchLayoutNamesTheKeyAtTheUsQAsA()
    {
        var setxkbmap = new[] { "/usr/bin/setxkbmap", "/bin/setxkbmap" }.FirstOrDefault(File.Exists);
        Skip.If(setxkbmap is null, "setxkbmap is not installed");
        using var display = XvfbDisplay.Private();
        Skip.If(display.Unavailable is not null, display.Unavailable);
        using (var set = Process.Start(setxkbmap, ["-display", display.Display!, "fr"]))
        {
            set.WaitForExit();
            Skip.If(set.ExitCode != 0, "setxkbmap could not set a French layout");
        }

        Skip.IfNot(ServerSymbols(display.Display!).Contains("+fr", StringComparison.Ordinal), "this X server kept its keymap (some Xvfb builds take no new one)");

        using var layout = X11KeyLayout.Open(new MemoryDebugLog(), display.Display);
        Assert.NotNull(layout);
        // The digit row of a French keyboard types its punctuation unshifted.
        Assert.Equal(("a", "z", "q", "m", "&"), (layout.Printed(Key.Q), layout.Printed(Key.W), layout.Printed(Key.A), layout.Printed(Key.Semicolon), layout.Printed(Key.Digit1)));
    }

    /// <summary>The symbols line of the keymap the server holds, as xkbcomp reads it back ("" without xkbcomp).</summary>
    private static string ServerSymbols(string display)
    {
        if (!File.Exists("/usr/bin/xkbcomp")) return "";
        var start = new ProcessStartInfo("/usr/bin/xkbcomp") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-w", "0", display, "-" }) start.ArgumentList.Add(arg);
        using var dump = Process.Start(start)!;
        dump.StandardError.ReadToEndAsync();
        var text = dump.StandardOutput.ReadToEnd();
        dump.WaitForExit();
        return text.Split('\n').FirstOrDefault(line => line.StartsWith("xkb_symbols", StringComparison.Ordinal)) ?? "";
    }
}
