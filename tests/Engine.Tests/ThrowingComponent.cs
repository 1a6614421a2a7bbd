using HundredPortals.Engine.Core;

namespace HundredPortals.Engine.Tests;

/// <summary>Throws from the one lifecycle call it is told to, and counts how often that call came.</summary>
public sealed class ThrowingComponent : Component
{
    public string FailingPhase { get; set; } = nameof(Update);

    public int Calls { get; private set; }

    public override void Start() => Fail(nameof(Start));

    public override void Update() => Fail(nameof(Update));

    public override void FixedUpdate() => Fail(nameof(FixedUpdate));

    public override void OnApplicationFocus(bool hasFocus) => Fail(nameof(OnApplicationFocus));

    private void Fail(string phase)
    {
        if (phase != FailingPhase) return;
        Calls++;
        throw new InvalidOperationException("broken " + phase);
    }
}
