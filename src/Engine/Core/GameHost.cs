using System.Numerics;
using HundredPortals.Engine.Audio;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.Sequences;
using HundredPortals.Engine.Tweens;
using HundredPortals.Engine.UI;

namespace HundredPortals.Engine.Core;

/// <summary>
/// Runs one scene. A call of <see cref="Frame"/> does, in order: <c>Start</c> of newly active components, focus
/// events, fixed steps, input routing, <c>Update</c>, sequences, tweens. The renderer draws after it.
/// </summary>
public sealed class GameHost
{
    private readonly List<Component> components = new();
    private readonly List<Component> unstarted = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> focusListeners = new();
    private readonly Queue<bool> focusEvents = new();
    private readonly List<Component> iteration = new();
    private readonly PointerRouter pointer;
    private double fixedAccumulator;
    private bool loaded;

    // Most of a scene sits switched off and never starts; the unstarted list is only scanned after something could start.
    private bool startPending = true;

    public GameHost(IClock? clock = null, IRandomSource? random = null, IDebugLog? log = null)
    {
        Clock = clock ?? new SystemClock();
        Random = random ?? new SeededRandom();
        Log = log ?? new ConsoleDebugLog();
        Root = new SceneObject("Root");
        Root.AttachTo(this);
        Sequences = new SequenceRunner(this);
        Tweens = new TweenRunner(this);
        pointer = new PointerRouter(this);
        focusEvents.Enqueue(true);
    }

    public SceneObject Root { get; }

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public IClock Clock { get; }

    public IRandomSource Random { get; }

    public IDebugLog Log { get; }

    public SequenceRunner Sequences { get; }

    public TweenRunner Tweens { get; }

    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    public IAudioPlayer Audio { get; set; } = new SilentAudioPlayer();

    /// <summary>Window size in pixels; what the screen-aspect rule reads.</summary>
    public Vector2 ScreenSize { get; set; } = new(CanvasScaler.ReferenceWidth, CanvasScaler.ReferenceHeight);

    public bool HasFocus { get; private set; }

    public IReadOnlyList<Component> AllComponents => components;

    /// <summary>Calls <c>Awake</c> on every component built so far, in build order; later ones wake as they are added.</summary>
    public void Load()
    {
        if (loaded) return;
        loaded = true;
        iteration.Clear();
        iteration.AddRange(components);
        foreach (var component in iteration) Wake(component);
    }

    /// <summary>Queues a focus change, delivered at the focus step of the next frame.</summary>
    public void SetFocus(bool hasFocus) => focusEvents.Enqueue(hasFocus);

    public void Frame(float realSeconds)
    {
        if (!loaded) Load();
        realSeconds = Math.Max(0f, realSeconds);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = realSeconds;
        Time.UnscaledTime += realSeconds;
        Time.DeltaTime = 0f;
        StartNewlyActive();
        DeliverFocus();

        // Scaled after focus, so a pause on focus loss already holds for this frame.
        var scaled = realSeconds * Math.Max(0f, Time.TimeScale);
        Time.DeltaTime = scaled;
        Time.Time += scaled;
        RunFixedSteps(scaled);
        Input.BeginFrame();
        pointer.Route();
        RunEach(updaters, c => c.Update());
        Sequences.Run();
        Tweens.Run();
    }

    /// <summary>The topmost pointer target at a canvas point: the object that a press there would reach.</summary>
    public SceneObject? HitTest(Vector2 canvasPoint) => pointer.HitTest(canvasPoint);

    /// <summary>Whether the button would receive a press at its own centre, i.e. nothing blocks it.</summary>
    public bool IsReachable(Button button) => pointer.IsReachable(button);

    internal void Register(Component component)
    {
        if (components.Contains(component)) return;
        components.Add(component);
        unstarted.Add(component);
        startPending = true;
        var type = component.GetType();
        if (Overrides(type, nameof(Component.Update))) updaters.Add(component);
        if (Overrides(type, nameof(Component.FixedUpdate))) fixedUpdaters.Add(component);
        if (Overrides(type, nameof(Component.OnApplicationFocus))) focusListeners.Add(component);
        if (loaded) Wake(component);
    }

    internal void OnActivated() => startPending = true;

    internal void OnDeactivated(SceneObject switchedOff)
    {
        Sequences.StopFor(switchedOff);
        pointer.OnDeactivated(switchedOff);
    }

    internal void Guard(Component component, string phase, Action action)
    {
        try
        {
            action();
        }
        catch (Exception error)
        {
            Log.Error($"{component.GetType().Name}.{phase} on {component.Owner.Path} failed: {error}");
        }
    }

    private void Wake(Component component)
    {
        if (component.Awoken) return;
        component.Awoken = true;
        Guard(component, nameof(Component.Awake), component.Awake);
    }

    private void StartNewlyActive()
    {
        if (!startPending || unstarted.Count == 0) return;
        startPending = false;
        iteration.Clear();
        iteration.AddRange(unstarted);
        foreach (var component in iteration)
        {
            if (component.Started || !component.IsActiveAndEnabled) continue;
            component.Started = true;
            Guard(component, nameof(Component.Start), component.Start);
        }

        unstarted.RemoveAll(c => c.Started);
    }

    private void DeliverFocus()
    {
        while (focusEvents.TryDequeue(out var hasFocus))
        {
            HasFocus = hasFocus;
            iteration.Clear();
            iteration.AddRange(focusListeners);
            foreach (var component in iteration)
            {
                if (component.IsActiveAndEnabled) Guard(component, nameof(Component.OnApplicationFocus), () => component.OnApplicationFocus(hasFocus));
            }
        }
    }

    private void RunFixedSteps(float scaled)
    {
        if (Time.TimeScale <= 0f) return;
        fixedAccumulator = Math.Min(fixedAccumulator + scaled, GameTime.MaxFixedTimePerFrame);
        var frameDelta = Time.DeltaTime;
        Time.InFixedStep = true;
        Time.DeltaTime = GameTime.FixedStep;
        // A small tolerance keeps float drift from dropping a step that is due.
        while (fixedAccumulator >= GameTime.FixedStep - 1e-6)
        {
            fixedAccumulator -= GameTime.FixedStep;
            RunEach(fixedUpdaters, c => c.FixedUpdate());
        }

        Time.InFixedStep = false;
        Time.DeltaTime = frameDelta;
    }

    private void RunEach(List<Component> list, Action<Component> call)
    {
        iteration.Clear();
        iteration.AddRange(list);
        foreach (var component in iteration)
        {
            if (!component.Started || !component.IsActiveAndEnabled) continue;
            try
            {
                call(component);
            }
            catch (Exception error)
            {
                Log.Error($"{component.GetType().Name} on {component.Owner.Path} failed: {error}");
            }
        }
    }

    private static readonly Dictionary<(Type, string), bool> overrideCache = new();

    private static bool Overrides(Type type, string method)
    {
        lock (overrideCache)
        {
            if (overrideCache.TryGetValue((type, method), out var known)) return known;
            var info = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public);
            var result = info is not null && info.DeclaringType != typeof(Component);
            overrideCache[(type, method)] = result;
            return result;
        }
    }
}
