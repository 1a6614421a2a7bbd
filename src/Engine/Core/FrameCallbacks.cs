namespace HundredPortals.Engine.Core;

/// <summary>The per-frame calls a component may leave to the default, which the host then stops making.</summary>
[Flags]
internal enum FrameCallbacks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    ApplicationFocus = 4,
}
