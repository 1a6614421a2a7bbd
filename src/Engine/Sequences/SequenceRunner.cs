/*
 * Keeps started sequences in one list and advances them on the game clock each time Run is called.
 * Start takes the first step at once, before the caller receives the sequence. Stopping only marks
 * a sequence as ended, and Run removes the ended ones after its loop. An exception in a step ends
 * that sequence alone and is logged.
 */
using System.Collections;
using HundredPortals.Engine.Core;

namespace HundredPortals.Engine.Sequences;

/// <summary>Runs the timed sequences of every component after the frame's updates.</summary>
public sealed class SequenceRunner
{
    private readonly List<Sequence> running = new();
    private readonly GameHost host;

    internal SequenceRunner(GameHost host)
    {
        this.host = host;
    }

    public int Count => running.Count;

    internal Sequence Start(Component owner, IEnumerator routine)
    {
        var sequence = new Sequence(owner, routine, host.Time.Time);
        if (!owner.Owner.ActiveInHierarchy)
        {
            // The caller still gets a sequence, but one already stopped that has not taken a step.
            sequence.Stop();
            return sequence;
        }

        // Listed before its first step, so a StopAll or StopFor made from within that step finds
        // it.
        running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    internal void StopAll(Component owner)
    {
        foreach (var sequence in running)
        {
            // Removing it here would shift the indexes Run is walking when a step makes this call.
            if (sequence.Owner == owner) sequence.Stop();
        }
    }

    internal void StopFor(SceneObject switchedOff)
    {
        foreach (var sequence in running)
        {
            if (sequence.Owner.Owner.IsDescendantOf(switchedOff)) sequence.Stop();
        }
    }

    internal void Run()
    {
        // Sequences started during the run have taken their first step already; they are added past the count taken here.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var sequence = running[i];
            if (sequence.IsRunning) Advance(sequence);
        }

        running.RemoveAll(s => !s.IsRunning);
    }

    private void Advance(Sequence sequence)
    {
        try
        {
            sequence.Advance(host.Time.Time, host.Time.FrameCount);
        }
        catch (Exception error)
        {
            sequence.Stop();
            host.Log.Error($"Sequence of {sequence.Owner.GetType().Name} on {sequence.Owner.Owner.Path} failed: {error}");
        }
    }
}
