namespace HundredPortals.Engine.Sequences;

/// <summary>A pause inside a timed sequence, counted in scaled game time.</summary>
public sealed class Wait
{
    private Wait(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }

    public static Wait ForSeconds(float seconds) => new(Math.Max(0f, seconds));
}
