using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Data;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Scene;

namespace HundredPortals.Game;

/// <summary>
/// One running game: its host, its ambient context with every single-instance object, and its built scene.
/// The desktop app and the tests create games the same way.
/// </summary>
public sealed class GameSession
{
    private GameSession(GameHost host, GameContext context, GameScene scene)
    {
        Host = host;
        Context = context;
        Scene = scene;
    }

    public GameHost Host { get; }

    public GameContext Context { get; }

    public GameScene Scene { get; }

    public static GameSession Create(GameSessionOptions? options = null)
    {
        options ??= new GameSessionOptions();
        // A bad data file stops here, before anything runs on it.
        var data = options.Data ?? GameData.Embedded();
        var host = new GameHost(options.Clock, options.Random, options.Log);
        if (options.TextMeasurer is not null) host.TextMeasurer = options.TextMeasurer;
        if (options.Audio is not null) host.Audio = options.Audio;
        if (options.ScreenSize is { } screen) host.ScreenSize = screen;
        var context = new GameContext(host);
        using (context.Enter())
        {
            context.Set(options.Preferences ?? new MemoryPreferenceBackend());
            context.Set(options.Credentials ?? new MemoryCredentialStore());
            context.Set(data);
            context.Set(options.Settings ?? DeploymentSettings.Defaults);
            context.Set(options.Links);
            context.Set(options.Display);
            context.Set(options.Ads);
            context.Set(new BuildVersion(options.Version ?? "dev"));
            var scene = GameSceneBuilder.Build(host);
            host.Load();
            return new GameSession(host, context, scene);
        }
    }

    /// <summary>Makes this game's context ambient for the caller until disposed.</summary>
    public IDisposable Enter() => Context.Enter();

    /// <summary>Runs one frame, then stores the preferences it changed: one write a frame however many changes.</summary>
    public void Frame(float seconds)
    {
        using (Context.Enter())
        {
            Host.Frame(seconds);
            Context.Require<IPreferenceBackend>().Flush();
        }
    }

    /// <summary>Runs frames of the given length until the time has passed.</summary>
    public void Run(float seconds, float frame = 1f / 60f)
    {
        using (Context.Enter())
        {
            var remaining = seconds;
            while (remaining > 1e-6f)
            {
                var step = Math.Min(frame, remaining);
                Host.Frame(step);
                Context.Require<IPreferenceBackend>().Flush();
                remaining -= step;
            }
        }
    }

    public SceneObject Find(string path) =>
        Host.Root.Find(path) ?? throw new InvalidOperationException($"No scene object at {path}.");

    /// <summary>Taps the button at the path through the real pointer routing, then runs one frame.</summary>
    public void Tap(string path, float frame = 1f / 60f)
    {
        var target = Find(path);
        var centre = target.WorldRect.Centre;
        Host.Input.QueuePointerDown(centre);
        Host.Input.QueuePointerUp(centre);
        Frame(frame);
    }

    public string LabelText(string path) => Find(path).RequireComponent<TextLabel>().Text;
}
