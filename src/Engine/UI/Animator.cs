using HundredPortals.Engine.Core;

namespace HundredPortals.Engine.UI;

/// <summary>Named booleans and triggers that the renderer reads to choose and time a pose.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> booleans = new();
    private readonly Dictionary<string, double> triggers = new();

    public void SetBool(string name, bool value) => booleans[name] = value;

    public bool GetBool(string name) => booleans.TryGetValue(name, out var value) && value;

    /// <summary>Fires a trigger; the renderer plays its one-shot pose from this moment of game time.</summary>
    public void SetTrigger(string name) => triggers[name] = Host.Time.Time;

    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>Game seconds since the trigger fired, or null when it never did.</summary>
    public double? SecondsSinceTrigger(string name) =>
        triggers.TryGetValue(name, out var at) ? Host.Time.Time - at : null;
}
