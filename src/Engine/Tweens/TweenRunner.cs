using HundredPortals.Engine.Core;

namespace HundredPortals.Engine.Tweens;

/// <summary>Evaluates every live tween once a frame, after the sequences.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new();
    private readonly GameHost host;

    internal TweenRunner(GameHost host)
    {
        this.host = host;
    }

    public int Count => tweens.Count;

    public Tween Add(object target, float duration, Ease ease, Action<float> apply)
    {
        var tween = new Tween(target, host.Time.Time, duration, ease, apply);
        tweens.Add(tween);
        return tween;
    }

    /// <summary>Stops every tween of the target without calling their completions.</summary>
    public void Kill(object target)
    {
        foreach (var tween in tweens)
        {
            if (ReferenceEquals(tween.Target, target)) tween.Kill();
        }
    }

    public bool IsTweening(object target)
    {
        foreach (var tween in tweens)
        {
            if (tween.IsActive && ReferenceEquals(tween.Target, target)) return true;
        }

        return false;
    }

    internal void Run()
    {
        // Tweens started during the run wait for the next frame; they are added at the end, past the count taken here.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            try
            {
                tween.Evaluate(host.Time.Time, host.ReducedMotion);
            }
            catch (Exception error)
            {
                tween.Kill();
                host.Log.Error($"Tween on {tween.Target} failed: {error}");
            }
        }

        tweens.RemoveAll(t => !t.IsActive);
    }
}
