using System.Diagnostics;
using System.Numerics;
using HundredPortals.Desktop.Art;
using HundredPortals.Desktop.Audio;
using HundredPortals.Desktop.Cli;
using HundredPortals.Desktop.Rendering;
using HundredPortals.Desktop.Scripting;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Data;
using HundredPortals.Game.Platform;
using HundredPortals.Game.UI;
using Raylib_cs;

namespace HundredPortals.Desktop.Window;

/// <summary>
/// The game in a window: opens the data folder, the window, the fonts and the sound, builds the game, then runs
/// the frame loop (input, script, game frame, sound, drawing, screenshots) until the window closes or a quit.
/// </summary>
public sealed class DesktopApp : IScriptTarget
{
    private const float MaxFrameSeconds = 0.1f;
    private const int HiddenSleepMilliseconds = 50;
    private const string Title = "Hundred Portals";

    private readonly LaunchOptions options;
    private readonly IDebugLog log;
    private readonly GameSession game;
    private readonly SceneRenderer renderer;
    private readonly List<KeyboardKey> heldKeys = new();
    private readonly List<string> pendingScreenshots = new();
    private readonly FrameTimes frameTimes = new();
    private readonly GamepadReader gamepad;
    private readonly X11KeyLayout? layout;
    private Vector2 lastMouse = new(float.NaN);
    private bool focused = true;
    private bool quitRequested;
    private int exitCode;

    private DesktopApp(LaunchOptions options, IDebugLog log, GameSession game, SceneRenderer renderer)
    {
        this.options = options;
        this.log = log;
        this.game = game;
        this.renderer = renderer;
        gamepad = new GamepadReader(log);
        layout = X11KeyLayout.Open(log);
        game.Host.Input.Layout = layout;
    }

    public GameHost Host => game.Host;

    public static int Run(LaunchOptions options)
    {
        var startup = new StartupTimes();
        startup.Mark("main");
        if (!DisplayCheck.Available())
        {
            Console.Error.WriteLine(DisplayCheck.Missing);
            return 1;
        }

        NativeHeap.ReturnLargeBlocks();
        var fontsPreparing = FontSet.StartPreparing();
        // Parsed on a worker while the window opens; a bad data file still stops the game before it runs.
        var dataParsing = Task.Run(GameData.Embedded);
        string dataFolder;
        try
        {
            dataFolder = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"HundredPortals: cannot use the data folder: {e.Message}");
            return 1;
        }

        using var log = new FileDebugLog(dataFolder);
        // From here on an error nothing catches, on any thread, leaves a report the next start points to.
        using var crashes = new CrashReporter(dataFolder, log);
        var preferences = new JsonFilePreferenceBackend(dataFolder, log);
        var credentials = new FileCredentialStore(dataFolder, log);
        CredentialMigration.Run(preferences, credentials, log);
        var settings = DeploymentSettings.Load(dataFolder, log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        startup.Mark("prefs");
        var audio = RaylibAudio.Open(log);
        startup.Mark("audio");
        var display = new RaylibDisplayWindow(options.Fullscreen || DisplayPreferences.StoredFullscreen(preferences));
        var (width, height) = options.WindowChosen ? (options.WindowWidth, options.WindowHeight) : DisplayPreferences.Sizes[DisplayPreferences.StoredSizeIndex(preferences)];
        var player = audio.Player;
        GameSession CreateGame(ITextMeasurer measurer, GameData data) => GameSession.Create(new GameSessionOptions
        {
            Preferences = preferences,
            Credentials = credentials,
            Log = log,
            Random = options.Seed is { } seed ? new SeededRandom(seed) : null,
            TextMeasurer = measurer,
            Audio = player,
            ScreenSize = new Vector2(width, height),
            Settings = settings,
            Links = new SystemLinkOpener(log),
            Display = display,
            Data = data,
            Version = GameVersion.Current,
        });

        // The game is built on a worker while the window opens, measuring text with the rasterised font; without a
        // font file it waits for the window, which holds the built-in font.
        var building = Task.Run(() =>
        {
            var data = dataParsing.GetAwaiter().GetResult();
            return fontsPreparing.Result.RegularMetrics is { } metrics ? (Game: CreateGame(new FontTextMeasurer(metrics), data), Data: data) : (Game: null, Data: data);
        });
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("Could not open a window (is a display available?)");
            // Whatever the build made of it, the window is the error to report; the build only must not outlive the log.
            Task.WhenAny(building).Wait();
            audio.Dispose();
            return 1;
        }

        startup.Mark("window");
        (GameSession? Game, GameData Data) built;
        try
        {
            built = building.GetAwaiter().GetResult();
        }
        catch (GameDataException e)
        {
            log.Error(e.Message);
            Console.Error.WriteLine($"HundredPortals: {e.Message}");
            audio.Dispose();
            Raylib.CloseWindow();
            return 1;
        }

        startup.Mark("built");
        Raylib.SetExitKey(KeyboardKey.Null);
        // Vsync paces the frames; the cap holds where it is not honoured (a virtual display) at the monitor's own rate.
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh is >= 30 and <= 360 ? refresh : 60);
        Raylib.SetWindowMinSize(320, 180);
        // Every shape here is 2D: triangles of either winding must show.
        Rlgl.DisableBackfaceCulling();
        // A size asked on the command line or stored by a bigger monitor: the whole window must be on screen.
        display.FitToMonitor();
        if (options.Fullscreen || DisplayPreferences.StoredFullscreen(preferences)) display.SetFullscreen(true);
        display.Opened();

        // Textures, fonts and sounds belong to the window's context: release them before it closes.
        var fonts = FontSet.Load(fontsPreparing.Result, log);
        startup.Mark("fonts");
        var art = DesktopArt.RegisterAll();
        var clips = new ClipStack();
        var sprites = new SpriteCache(art, clips, fonts, log);
        try
        {
            using var renderer = new SceneRenderer(art, sprites, new TextRenderer(fonts), clips, log);
            var game = built.Game ?? CreateGame(new FontTextMeasurer(fonts.Regular.Metrics), built.Data);
            if (built.Game is not null) MatchOpenedWindow(game, fonts);
            startup.Mark("game");
            var app = new DesktopApp(options, log, game, renderer);
            app.Loop(audio, startup);
            return app.exitCode;
        }
        catch (Exception error)
        {
            // Reported here rather than by the process's last chance, so the finally below still stores the progress.
            crashes.Report(error);
            return 1;
        }
        finally
        {
            // Normally the last frame has stored everything; this covers a loop that stopped on an exception.
            preferences.Flush();
            sprites.Dispose();
            fonts.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>What the game was built against before the window opened, made true of the window that did.</summary>
    private static void MatchOpenedWindow(GameSession game, FontSet fonts)
    {
        // Only a font the window could not take: then the built-in one draws, and must measure.
        if (fonts.Regular.IsBuiltIn && game.Host.TextMeasurer is FontTextMeasurer measurer) measurer.Use(fonts.Regular.Metrics);
        // Full screen or a monitor too small gives another size; the canvas's scaling rule is chosen once, by it.
        var opened = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (opened == game.Host.ScreenSize) return;
        game.Host.ScreenSize = opened;
        using (game.Enter()) EffectController.Instance.ApplyScreenAspectRule(opened);
    }


    public void KeyDown(Key key) => Host.Input.QueueKeyDown(key);

    public void KeyUp(Key key) => Host.Input.QueueKeyUp(key);

    public void PadDown(PadButton button) => Host.Input.QueuePadDown(button);

    public void PadUp(PadButton button) => Host.Input.QueuePadUp(button);

    public void PadAxis(PadAxis axis, float value) => Host.Input.QueuePadAxis(axis, value);

    public void Screenshot(string file) => pendingScreenshots.Add(file);

    public void ShowWindow(bool shown)
    {
        if (shown) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        else Raylib.SetWindowState(ConfigFlags.HiddenWindow);
    }

    public void Quit() => quitRequested = true;

    private void Loop(RaylibAudio audio, StartupTimes startup)
    {
        var script = options.Script.Count > 0 ? new ScriptPlayer(options.Script, options.ScriptPath ?? "script") : null;
        var elapsed = 0.0;
        var first = true;
        var drewLast = true;
        // The loop's own clock: raylib only times frames it draws, and a hidden window draws none.
        var clock = Stopwatch.StartNew();
        var lastStart = 0.0;
        var wasClosing = false;
        while (true)
        {
            // The close button asks first while the progress cannot be stored, as Esc does; otherwise it closes at once.
            var closing = Raylib.WindowShouldClose();
            if (closing && !wasClosing)
            {
                var preferences = game.Context.Require<IPreferenceBackend>();
                if (!preferences.HasUnsavedChanges || preferences.FlushNow()) break;
                using (game.Enter()) EffectController.Instance.AskToQuit();
            }

            wasClosing = closing;

            var start = clock.Elapsed.TotalSeconds;
            var interval = (float)(start - lastStart);
            lastStart = start;
            if (!first && drewLast) frameTimes.Add(interval);
            var dt = first ? 1f / 60f : Math.Clamp(interval, 0f, MaxFrameSeconds);
            ReadInput();
            try
            {
                script?.Advance(first ? 0 : dt, this);
            }
            catch (ScriptFailure failure)
            {
                log.Error(failure.Message);
                exitCode = 1;
                break;
            }

            if (options.QuitAfter is { } limit && elapsed >= limit) quitRequested = true;
            elapsed += dt;

            Host.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            game.Frame(dt);
            audio.Update();
            if (first) startup.Mark("first update");
            var shown = !Raylib.IsWindowHidden() && !Raylib.IsWindowMinimized();
            if (shown != drewLast) log.Log(shown ? "Window shown again: drawing resumes" : "Window hidden: drawing stops until it shows again");
            drewLast = shown;
            if (shown)
            {
                Draw();
            }
            else
            {
                Raylib.PollInputEvents();
                Thread.Sleep(HiddenSleepMilliseconds);
            }

            if (first && shown)
            {
                first = false;
                startup.Mark("first frame");
                log.Log(startup.Summary());
                log.Log($"First frame drawn {startup.SinceLaunch:F0} ms after launch");
                RaylibDisplayWindow.ShowIcon();
            }

            if (Host.QuitRequested) quitRequested = true;
            if (quitRequested && options.Screenshot is not null) pendingScreenshots.Add(options.Screenshot);
            if (shown) SavePendingScreenshots();
            if (!quitRequested) continue;
            foreach (var file in pendingScreenshots)
            {
                log.Error($"Screenshot {file} was not taken: the window was hidden");
                exitCode = 1;
            }

            break;
        }

        log.Log(frameTimes.Summary());
        layout?.Dispose();

        // Closing is the last loss of focus: the game stores its timers as it does when put in the background.
        Host.SetFocus(false);
        game.Frame(0);
    }

    private void SavePendingScreenshots()
    {
        foreach (var file in pendingScreenshots)
        {
            if (!ScreenCapture.Save(file, log)) exitCode = 1;
        }

        pendingScreenshots.Clear();
    }

    private void Draw()
    {
        Raylib.BeginDrawing();
        renderer.Draw(Host.Root, CanvasViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Raylib.EndDrawing();
    }

    private void ReadInput()
    {
        var input = Host.Input;
        var nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            Host.SetFocus(nowFocused);
            // The player may have switched layouts while away.
            if (nowFocused) layout?.Refresh();
        }

        var viewport = CanvasViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = viewport.ToCanvas(Raylib.GetMousePosition());
        if (Vector2.DistanceSquared(mouse, lastMouse) > 1e-4f || float.IsNaN(lastMouse.X))
        {
            lastMouse = mouse;
            input.QueuePointerMove(mouse);
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.QueuePointerDown(mouse);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.QueuePointerUp(mouse);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.QueueWheel(mouse, wheel);

        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            var physical = (KeyboardKey)pressed;
            if (!KeyboardMap.TryMap(physical, out var key)) continue;
            input.QueueKeyDown(key);
            if (!heldKeys.Contains(physical)) heldKeys.Add(physical);
        }

        for (var i = heldKeys.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsKeyDown(heldKeys[i])) continue;
            if (KeyboardMap.TryMap(heldKeys[i], out var key)) input.QueueKeyUp(key);
            heldKeys.RemoveAt(i);
        }

        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.QueueKeyDown(Key.Backspace);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) input.QueueCharacter(c);
        gamepad.Read(input);
    }
}
