namespace HundredPortals.Engine.Tweens;

/// <summary>
/// A change of one value over time, evaluated from the game clock: start time, duration, easing and loops.
/// It lands exactly on its end value and calls its completion once.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> apply;
    private Action? onComplete;

    internal Tween(object target, double startTime, float duration, Ease ease, Action<float> apply)
    {
        Target = target;
        StartTime = startTime;
        Duration = duration;
        Ease = ease;
        this.apply = apply;
    }

    public object Target { get; }

    public double StartTime { get; }

    public float Duration { get; }

    public Ease Ease { get; }

    /// <summary>Number of cycles; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    public Tween SetLoops(int loops, LoopType type)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>Stops the tween where it stands; its completion is not called.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Applies the value due now; <paramref name="still"/> holds an endless loop (a pulse, a sway) at its start.</summary>
    internal void Evaluate(double now, bool still)
    {
        if (!IsActive) return;
        if (still && Loops < 0)
        {
            apply(Easing.Evaluate(Ease, 0f));
            return;
        }

        var elapsed = Math.Max(0.0, now - StartTime);
        if (Duration <= 0f)
        {
            Finish(LoopType == LoopType.PingPong && Loops % 2 == 0 ? 0f : 1f);
            return;
        }

        var cycles = elapsed / Duration;
        if (Loops > 0 && cycles >= Loops)
        {
            var endsBackward = LoopType == LoopType.PingPong && Loops % 2 == 0;
            Finish(endsBackward ? 0f : 1f);
            return;
        }

        var cycle = (long)Math.Floor(cycles);
        var t = (float)(cycles - cycle);
        if (LoopType == LoopType.PingPong && cycle % 2 == 1) t = 1f - t;
        apply(Easing.Evaluate(Ease, t));
    }

    private void Finish(float t)
    {
        apply(Easing.Evaluate(Ease, t));
        IsActive = false;
        IsComplete = true;
        onComplete?.Invoke();
    }
}
