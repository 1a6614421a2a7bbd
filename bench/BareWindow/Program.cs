using System.Diagnostics;
using Raylib_cs;

// The yardstick for the game's start-up: a bare window that loads one font the way the game does and draws 120
// frames (or as many as the first argument says, for an idle measurement). It reports the time from process start
// to its first drawn frame in the game's words.
var launched = Process.GetCurrentProcess().StartTime;
var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 120;
const string fontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
var codePoints = new List<int>();
foreach (var (from, to) in new[] { (0x20, 0x7E), (0xA0, 0x17F), (0x1A0, 0x1B0), (0x300, 0x323), (0x1EA0, 0x1EF9) })
{
    for (var c = from; c <= to; c++) codePoints.Add(c);
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
Raylib.InitWindow(1334, 750, "Bare window");
Raylib.SetTargetFPS(60);
var font = Raylib.LoadFontEx(fontPath, 64, codePoints.ToArray(), codePoints.Count);
var loaded = font.Texture.Id != 0;
if (!loaded) font = Raylib.GetFontDefault();
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkBlue);
    Raylib.DrawTextEx(font, "Hundred Portals", new System.Numerics.Vector2(480, 340), 48, 0, Color.RayWhite);
    Raylib.EndDrawing();
    if (frame == 0) Console.Error.WriteLine($"First frame drawn {(DateTime.Now - launched).TotalMilliseconds:F0} ms after launch");
}

if (loaded) Raylib.UnloadFont(font);
Raylib.CloseWindow();
