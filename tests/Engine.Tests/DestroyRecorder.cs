using HundredPortals.Engine.Core;

namespace HundredPortals.Engine.Tests;

/// <summary>Writes its wake, start, update and destroy calls into a shared journal.</summary>
public sealed class DestroyRecorder : Component
{
    public List<string> Journal { get; set; } = new();

    public string Tag { get; set; } = "c";

    public override void Awake() => Journal.Add(Tag + ".Awake");

    public override void Start() => Journal.Add(Tag + ".Start");

    public override void Update() => Journal.Add(Tag + ".Update");

    public override void OnDestroy() => Journal.Add(Tag + ".OnDestroy");
}
