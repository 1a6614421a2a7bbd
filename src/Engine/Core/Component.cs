using System.Collections;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.Sequences;

namespace HundredPortals.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The host calls <see cref="Awake"/> at scene load, <see cref="Start"/>
/// before the first <see cref="Update"/> on the first frame the object is active, then
/// <see cref="Update"/> each frame and <see cref="FixedUpdate"/> each fixed step while it is active, and
/// <see cref="OnDestroy"/> when its object leaves the scene. A call that throws is logged once and the component
/// is switched off.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;

    public SceneObject Owner => owner ?? throw new InvalidOperationException("Component is not attached.");

    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (value == enabled) return;
            enabled = value;
            owner?.Host?.OnSwitched(this);
        }
    }

    internal bool Awoken { get; set; }

    /// <summary>The host whose lists hold this component, if any.</summary>
    internal GameHost? RegisteredIn { get; set; }

    internal bool Started { get; set; }

    /// <summary>When it started among the host's components: the order of its frame calls.</summary>
    internal long RunOrder { get; set; }

    /// <summary>The calls whose default ran: the type does not override them, so the host drops them.</summary>
    internal FrameCallbacks Unused { get; private set; }

    public GameHost Host => Owner.Host ?? throw new InvalidOperationException($"{Owner.Path} is not in a scene.");

    public GameTime Time => Host.Time;

    public InputState Input => Host.Input;

    public bool IsActiveAndEnabled => Enabled && owner is not null && owner.ActiveInHierarchy;

    public virtual void Awake()
    {
    }

    public virtual void Start()
    {
    }

    // The defaults below report that they ran, so the host stops calling a component that does not override them
    // without asking reflection. An override therefore never calls them.
    public virtual void Update() => Unused |= FrameCallbacks.Update;

    public virtual void FixedUpdate() => Unused |= FrameCallbacks.FixedUpdate;

    public virtual void OnApplicationFocus(bool hasFocus) => Unused |= FrameCallbacks.ApplicationFocus;

    /// <summary>Called once when the object is destroyed or leaves the scene; release what the component holds here.</summary>
    public virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Runs a timed sequence owned by this component: its body runs at once up to the first wait, and it stops
    /// when this object is switched off. Starting one on a switched-off object runs nothing.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine) => Host.Sequences.Start(this, routine);

    public void StopAllSequences() => Host.Sequences.StopAll(this);

    internal void Attach(SceneObject target) => owner = target;
}
