using System.Collections;
using HundredPortals.Engine.Core;

namespace HundredPortals.Engine.Sequences;

/// <summary>
/// One running timed sequence. Waits resume at an absolute due time on the game clock, so the time a frame
/// overshoots one wait is not lost from the next.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> frames = new();

    internal Sequence(Component owner, IEnumerator routine, double now)
    {
        Owner = owner;
        frames.Push(routine);
        ResumeAt = now;
        LogicalTime = now;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal double ResumeAt { get; private set; }

    internal double LogicalTime { get; private set; }

    internal bool WaitsForNextFrame { get; private set; }

    public void Stop()
    {
        IsRunning = false;
        frames.Clear();
    }

    /// <summary>Advances through every wait that is due by <paramref name="now"/>.</summary>
    internal void Advance(double now, long frame)
    {
        while (IsRunning)
        {
            if (WaitsForNextFrame)
            {
                if (frame <= waitFrame) return;
                WaitsForNextFrame = false;
                LogicalTime = now;
            }
            else if (ResumeAt > now)
            {
                return;
            }
            else
            {
                LogicalTime = ResumeAt;
            }

            Step(frame);
        }
    }

    private long waitFrame;

    private void Step(long frame)
    {
        while (frames.Count > 0)
        {
            var top = frames.Peek();
            var moved = top.MoveNext();
            // The step may have switched off its own object, which stops this sequence and empties it.
            if (!IsRunning) return;
            if (!moved)
            {
                frames.Pop();
                continue;
            }

            switch (top.Current)
            {
                case Wait wait:
                    ResumeAt = LogicalTime + wait.Seconds;
                    return;
                case IEnumerator nested:
                    frames.Push(nested);
                    continue;
                default:
                    WaitsForNextFrame = true;
                    waitFrame = frame;
                    return;
            }
        }

        IsRunning = false;
    }
}
