namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// Draws that keep leaving the static layer: one drawn over the layer again after a pause (a pulse that stops at each
/// hit, a counter ticking each second, a still draw that a growing pulse reaches now and then) is held over it until
/// it has stayed out of the way for <see cref="HoldFrames"/> frames. Left alone it would drop into the layer at each
/// pause and out again at the next change, and each time the layer is painted anew from the backdrop up. A draw that
/// moves in one run of frames and stops (a screen sliding in) joins the layer as soon as it stops.
/// </summary>
public sealed class RestlessDraws<TNode>
    where TNode : notnull
{
    public const int HoldFrames = 90;

    /// <summary>Longer than the frames a fixed game step can skip, so one steady motion counts as one run.</summary>
    public const int PauseFrames = 3;

    private Dictionary<TNode, Seen> last = new();
    private Dictionary<TNode, Seen> next = new();
    private long frame;

    /// <summary>Whether a draw that did not change this frame stays over the layer all the same.</summary>
    public bool Held(TNode node) => last.TryGetValue(node, out var seen) && seen.Restless && frame - seen.LastOver < HoldFrames;

    /// <summary>Records whether a draw of this frame is drawn over the layer.</summary>
    public void Record(TNode node, bool over)
    {
        if (!last.TryGetValue(node, out var seen))
        {
            next[node] = new Seen(over ? frame : long.MinValue / 2, false);
            return;
        }

        var gap = frame - seen.LastOver;
        next[node] = over ? new Seen(frame, gap < HoldFrames && (seen.Restless || gap > PauseFrames)) : seen;
    }

    /// <summary>Ends the frame: draws it did not record are forgotten.</summary>
    public void EndFrame()
    {
        (last, next) = (next, last);
        next.Clear();
        frame++;
    }

    private readonly record struct Seen(long LastOver, bool Restless);
}
