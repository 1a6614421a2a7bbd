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
    private readonly RunList updaters = new(FrameCallbacks.Update);
    private readonly RunList fixedUpdaters = new(FrameCallbacks.FixedUpdate);
    private readonly RunList focusListeners = new(FrameCallbacks.ApplicationFocus);
    private readonly Action<Component, Exception> updateFailed;
    private readonly Action<Component, Exception> fixedUpdateFailed;
    private readonly Action<Component, Exception> focusFailed;
    private readonly Queue<bool> focusEvents = new();
    private readonly List<Component> iteration = new();
    private readonly PointerRouter pointer;
    private double fixedAccumulator;
    private long started;
    private bool loaded;

    // Most of a scene sits switched off and never starts; the unstarted list is only scanned after one of them could.
    private bool startPending = true;

    private float textScale = 1f;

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
        updateFailed = (component, error) => SwitchOff(component, nameof(Component.Update), error);
        fixedUpdateFailed = (component, error) => SwitchOff(component, nameof(Component.FixedUpdate), error);
        focusFailed = (component, error) => SwitchOff(component, nameof(Component.OnApplicationFocus), error);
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

    /// <summary>How much larger than designed text is drawn (1 to 1.5); each label keeps to its own box.</summary>
    public float TextScale
    {
        get => textScale;
        set => textScale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }

    /// <summary>When true, decoration that only moves (pulses, shakes, drifting and flying things) holds still.</summary>
    public bool ReducedMotion { get; set; }

    public bool HasFocus { get; private set; }

    /// <summary>Set when the game asks to close; the app ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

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
        updaters.Run(static (component, _) => component.Update(), 0, updateFailed);
        Sequences.Run();
        Tweens.Run();
    }

    /// <summary>The topmost pointer target at a canvas point: the object that a press there would reach.</summary>
    public SceneObject? HitTest(Vector2 canvasPoint) => pointer.HitTest(canvasPoint);

    /// <summary>Whether the button would receive a press at its own centre, i.e. nothing blocks it.</summary>
    public bool IsReachable(Button button) => pointer.IsReachable(button);

    internal void Register(Component component)
    {
        // A flag rather than a search of the list: a scene of thousands of components would otherwise build in square time.
        if (component.RegisteredIn == this) return;
        component.RegisteredIn = this;
        components.Add(component);
        unstarted.Add(component);
        startPending = true;
        if (loaded) Wake(component);
    }

    /// <summary>A component's object or its own switch changed; only started, active components get frame calls.</summary>
    internal void OnSwitched(Component component)
    {
        if (!component.Started)
        {
            if (component.IsActiveAndEnabled) startPending = true;
            return;
        }

        if (component.IsActiveAndEnabled)
        {
            updaters.Join(component);
            fixedUpdaters.Join(component);
            focusListeners.Join(component);
        }
        else
        {
            LeaveRunLists(component);
        }
    }

    internal void Deregister(Component component)
    {
        if (component.RegisteredIn != this) return;
        component.RegisteredIn = null;
        components.Remove(component);
        unstarted.Remove(component);
        if (component.Started) LeaveRunLists(component);
        Sequences.StopAll(component);
        if (component.Awoken) Guard(component, nameof(Component.OnDestroy), component.OnDestroy);
        // Joining a scene again is a fresh start.
        component.Awoken = false;
        component.Started = false;
    }

    internal void OnDetached(SceneObject detached)
    {
        Sequences.StopFor(detached);
        pointer.OnDeactivated(detached);
    }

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
            SwitchOff(component, phase, error);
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
            component.RunOrder = ++started;
            // Only started components get frame calls, so the many that sit switched off cost nothing per frame.
            updaters.Join(component);
            fixedUpdaters.Join(component);
            focusListeners.Join(component);
            Guard(component, nameof(Component.Start), component.Start);
        }

        unstarted.RemoveAll(c => c.Started);
    }

    private void DeliverFocus()
    {
        while (focusEvents.TryDequeue(out var hasFocus))
        {
            HasFocus = hasFocus;
            focusListeners.Run(static (component, focus) => component.OnApplicationFocus(focus), hasFocus, focusFailed);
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
            fixedUpdaters.Run(static (component, _) => component.FixedUpdate(), 0, fixedUpdateFailed);
        }

        Time.InFixedStep = false;
        Time.DeltaTime = frameDelta;
    }

    // A fault that repeats every frame would flood the log and hide the first, useful, report.
    private void SwitchOff(Component component, string phase, Exception error)
    {
        component.Enabled = false;
        Log.Error($"{component.GetType().Name}.{phase} on {component.Owner.Path} failed; the component is switched off: {error}");
    }

    private void LeaveRunLists(Component component)
    {
        updaters.Leave(component);
        fixedUpdaters.Leave(component);
        focusListeners.Leave(component);
    }
}
