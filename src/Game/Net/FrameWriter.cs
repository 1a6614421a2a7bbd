namespace HundredPortals.Game.Net;

/// <summary>
/// Writes one connection's frames in the order they were sent, on a thread of its own: a server that reads slowly,
/// or a TLS write, never holds up a frame, and a busy thread pool never holds up a write.
/// </summary>
internal sealed class FrameWriter
{
    private readonly Queue<OutgoingFrame> frames = new();
    private bool completed;
    private bool writing;

    /// <summary>Frames queued or being written.</summary>
    public int Pending
    {
        get
        {
            lock (frames) return frames.Count + (writing ? 1 : 0);
        }
    }

    /// <summary>Queues a frame; false once the writer is completed.</summary>
    public bool TryQueue(OutgoingFrame frame)
    {
        lock (frames)
        {
            if (completed) return false;
            frames.Enqueue(frame);
            Monitor.Pulse(frames);
            return true;
        }
    }

    /// <summary>Takes no more frames and drops those not yet written; the thread ends after the write under way.</summary>
    public void Complete()
    {
        lock (frames)
        {
            completed = true;
            frames.Clear();
            Monitor.PulseAll(frames);
        }
    }

    /// <summary>Starts the writing thread; a write that fails completes the writer and is handed to <paramref name="failed"/>.</summary>
    public void Start(Stream stream, Action<int, Exception> failed)
    {
        var thread = new Thread(() => Write(stream, failed))
        {
            IsBackground = true,
            Name = "Game server write",
        };
        thread.Start();
    }

    private void Write(Stream stream, Action<int, Exception> failed)
    {
        while (Next() is { } frame)
        {
            try
            {
                stream.Write(frame.Bytes);
                stream.Flush();
            }
            catch (Exception e)
            {
                Complete();
                failed(frame.Id, e);
            }
            finally
            {
                lock (frames) writing = false;
            }
        }
    }

    private OutgoingFrame? Next()
    {
        lock (frames)
        {
            while (frames.Count == 0 && !completed) Monitor.Wait(frames);
            if (frames.Count == 0) return null;
            writing = true;
            return frames.Dequeue();
        }
    }
}
