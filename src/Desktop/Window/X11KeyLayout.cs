using System.Runtime.InteropServices;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Engine.Input;

namespace HundredPortals.Desktop.Window;

/// <summary>
/// What the X keyboard layout prints on each printable key. The window library keeps its own key-name lookup
/// private (libraylib.so does not export glfwGetKeyName), so this asks X the same question on a connection of its
/// own: the keysym of the key's place in the active group, as a character. Read at start and whenever the window
/// regains focus, when a changed layout would show.
/// </summary>
public sealed partial class X11KeyLayout : IKeyLayout, IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const uint UseCoreKeyboard = 0x0100;

    // The X key codes of each place (evdev's codes plus 8), the same on every keyboard an X server drives.
    private static readonly (Key Key, int Code)[] Places = BuildPlaces();

    private readonly Dictionary<Key, string> printed = new();
    private readonly IntPtr display;

    private X11KeyLayout(IntPtr display)
    {
        this.display = display;
        Refresh();
    }

    /// <summary>The layout of the X server named (the one DISPLAY names when null), or null where there is none or no libX11.</summary>
    public static X11KeyLayout? Open(IDebugLog log, string? displayName = null)
    {
        displayName ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(displayName)) return null;
        try
        {
            var display = XOpenDisplay(displayName);
            if (display != IntPtr.Zero) return new X11KeyLayout(display);
            log.Log("Keyboard layout: no X connection; hints name keys as on a US keyboard");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Log($"Keyboard layout: {e.Message}; hints name keys as on a US keyboard");
        }

        return null;
    }

    public string? Printed(Key key) => printed.GetValueOrDefault(key);

    public void Refresh()
    {
        printed.Clear();
        var group = XkbGetState(display, UseCoreKeyboard, out var state) == 0 ? state.Group : (byte)0;
        foreach (var (key, code) in Places)
        {
            var keysym = XkbKeycodeToKeysym(display, (byte)code, group, 0);
            if (Character(keysym) is { } text) printed[key] = text;
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
    }

    /// <summary>The character a keysym types: Latin-1 keysyms are their own code points, Unicode ones carry theirs.</summary>
    public static string? Character(ulong keysym)
    {
        var codePoint = keysym switch
        {
            >= 0x21 and <= 0x7e or >= 0xa1 and <= 0xff => (int)keysym,
            >= 0x1000100 and <= 0x110ffff => (int)(keysym - 0x1000000),
            // Dead keys type nothing alone; the accent they add is what the key shows.
            0xfe50 => '`',
            0xfe51 => '´',
            0xfe52 => '^',
            0xfe53 => '~',
            0xfe57 => '¨',
            _ => -1,
        };
        return codePoint > 0 && !char.IsControl((char)Math.Min(codePoint, 0xffff)) ? char.ConvertFromUtf32(codePoint) : null;
    }

    private static (Key, int)[] BuildPlaces()
    {
        var places = new List<(Key, int)>();
        void Row(string keys, int first)
        {
            for (var i = 0; i < keys.Length; i++) places.Add((LetterKey(keys[i]), first + i));
        }

        Row("1234567890", 10);
        Row("QWERTYUIOP", 24);
        Row("ASDFGHJKL", 38);
        Row("ZXCVBNM", 52);
        places.AddRange([(Key.Minus, 20), (Key.Equal, 21), (Key.LeftBracket, 34), (Key.RightBracket, 35), (Key.Semicolon, 47), (Key.Apostrophe, 48), (Key.Grave, 49), (Key.Backslash, 51), (Key.Comma, 59), (Key.Period, 60), (Key.Slash, 61)]);
        return places.ToArray();
    }

    private static Key LetterKey(char c) => c is >= '0' and <= '9' ? Key.Digit0 + (c - '0') : Key.A + (c - 'A');

    [StructLayout(LayoutKind.Sequential)]
    private struct XkbState
    {
        public byte Group;
        public byte LockedGroup;
        public ushort BaseGroup;
        public ushort LatchedGroup;
        public byte Mods;
        public byte BaseMods;
        public byte LatchedMods;
        public byte LockedMods;
        public byte CompatState;
        public byte GrabMods;
        public byte CompatGrabMods;
        public byte LookupMods;
        public byte CompatLookupMods;
        public ushort PointerButtons;
    }

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial ulong XkbKeycodeToKeysym(IntPtr display, byte keycode, int group, int level);

    [LibraryImport(LibX11)]
    private static partial int XkbGetState(IntPtr display, uint device, out XkbState state);
}
