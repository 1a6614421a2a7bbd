/*
 * Appends one "Tag.Call" entry per recorded call, so a test that gives several components the same
 * Journal list can read the order of calls across them.
 */
using HundredPortals.Engine.Core;

namespace HundredPortals.Engine.Tests;

/// <summary>Writes every lifecycle call into a shared journal.</summary>
public class RecordingComponent : Component
{
    public List<string> Journal { get; set; } = new();

    public string Tag { get; set; } = "c";

    public int FixedSteps { get; private set; }

    public override void Awake() => Journal.Add(Tag + ".Awake");

    public override void Start() => Journal.Add(Tag + ".Start");

    public override void Update() => Journal.Add(Tag + ".Update");

    /// <summary>
    /// Counted, not journalled, so fixed steps never appear between the other entries.
    /// </summary>
    public override void FixedUpdate() => FixedSteps++;

    public override void OnApplicationFocus(bool hasFocus) => Journal.Add(Tag + ".Focus(" + hasFocus + ")");
}
