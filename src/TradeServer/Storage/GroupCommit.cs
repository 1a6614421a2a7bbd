using System.Threading.Channels;

namespace HundredPortals.TradeServer.Storage;

/// <summary>
/// Writes from many connections go into one transaction and one synced commit. Each write is answered
/// only after the commit that holds it, so nothing is acknowledged that a crash could still take back.
/// Whatever queues while a commit runs forms the next batch: under light load a write commits alone.
/// </summary>
public sealed class GroupCommit<TBatch>(
    Func<CancellationToken, Task<TBatch>> begin,
    Func<TBatch, CancellationToken, Task> commit,
    Func<TBatch, Task> abandon,
    int maxBatch)
{
    private readonly Channel<Write> _writes = Channel.CreateUnbounded<Write>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _stopping = new();
    private Task _loop = Task.CompletedTask;

    public void Start() => _loop = Task.Run(LoopAsync);

    /// <summary>Runs the work inside the next batch; completes once that batch has committed.</summary>
    public async Task<T> RunAsync<T>(Func<TBatch, CancellationToken, Task<T>> work, CancellationToken ct)
    {
        var write = new Write<T>(work);
        if (!_writes.Writer.TryWrite(write))
            throw new InvalidOperationException("The trade store is closed.");
        return await write.Done.Task.WaitAsync(ct);
    }

    /// <summary>Commits what is queued, then stops.</summary>
    public async Task StopAsync()
    {
        _writes.Writer.TryComplete();
        await _loop;
        _stopping.Dispose();
    }

    private async Task LoopAsync()
    {
        var batch = new List<Write>(maxBatch);
        while (await _writes.Reader.WaitToReadAsync())
        {
            while (batch.Count < maxBatch && _writes.Reader.TryRead(out var write))
                batch.Add(write);
            await CommitAsync(batch);
            batch.Clear();
        }
    }

    private async Task CommitAsync(List<Write> batch)
    {
        var ct = _stopping.Token;
        TBatch? open = default;
        var begun = false;
        try
        {
            open = await begin(ct);
            begun = true;
            foreach (var write in batch)
                await write.RunAsync(open, ct);
            await commit(open, ct);
        }
        catch (Exception e)
        {
            if (begun)
                await AbandonQuietlyAsync(open!);
            foreach (var write in batch)
                write.Fail(e);
            return;
        }

        foreach (var write in batch)
            write.Succeed();
    }

    private async Task AbandonQuietlyAsync(TBatch open)
    {
        try
        {
            await abandon(open);
        }
        catch (Exception)
        {
            // The batch has failed already; its writers hear of the first fault, not of the rollback's.
        }
    }

    private abstract class Write
    {
        public abstract Task RunAsync(TBatch batch, CancellationToken ct);

        public abstract void Succeed();

        public abstract void Fail(Exception e);
    }

    private sealed class Write<T>(Func<TBatch, CancellationToken, Task<T>> work) : Write
    {
        private T _result = default!;

        public TaskCompletionSource<T> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override async Task RunAsync(TBatch batch, CancellationToken ct) => _result = await work(batch, ct);

        public override void Succeed() => Done.TrySetResult(_result);

        public override void Fail(Exception e) => Done.TrySetException(e);
    }
}
