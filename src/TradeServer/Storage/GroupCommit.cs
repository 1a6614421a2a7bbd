using System.Threading.Channels;

namespace HundredPortals.TradeServer.Storage;

/// <summary>
/// Writes from many connections go into one transaction and one synced commit. Each write is answered
/// only after the commit that holds it, so nothing is acknowledged that a crash could still take back.
/// Whatever queues while commits run forms the next batch: under light load a write commits alone.
/// A write is staged into its batch (run at once, or added to a batch sent whole at commit) and gives
/// back how to read its result once the batch has committed. Where the store takes several commits at
/// a time, several batches may be in flight; a connection's own writes still commit in order, since it
/// waits for each before it sends the next.
/// </summary>
public sealed class GroupCommit<TBatch>(
    Func<CancellationToken, Task<TBatch>> begin,
    Func<TBatch, CancellationToken, Task> commit,
    Func<TBatch, Task> abandon,
    int maxBatch,
    int batchesInFlight = 1)
{
    private readonly Channel<Write> _writes = Channel.CreateUnbounded<Write>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _stopping = new();
    private readonly SemaphoreSlim _slots = new(batchesInFlight, batchesInFlight);
    private Task _loop = Task.CompletedTask;

    public void Start() => _loop = Task.Run(LoopAsync);

    /// <summary>Stages the write in the next batch; completes with its result once that batch has committed.</summary>
    public async Task<T> RunAsync<T>(Func<TBatch, CancellationToken, Task<Func<T>>> stage, CancellationToken ct)
    {
        var write = new Write<T>(stage);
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
        var running = new List<Task>();
        while (await _writes.Reader.WaitToReadAsync())
        {
            await _slots.WaitAsync();
            var batch = new List<Write>(maxBatch);
            while (batch.Count < maxBatch && _writes.Reader.TryRead(out var write))
                batch.Add(write);
            running.RemoveAll(task => task.IsCompleted);
            running.Add(CommitAsync(batch));
        }

        await Task.WhenAll(running);
    }

    private async Task CommitAsync(List<Write> batch)
    {
        try
        {
            await CommitOrFailAsync(batch);
        }
        finally
        {
            _slots.Release();
        }
    }

    private async Task CommitOrFailAsync(List<Write> batch)
    {
        var ct = _stopping.Token;
        TBatch? open = default;
        var begun = false;
        try
        {
            open = await begin(ct);
            begun = true;
            foreach (var write in batch)
                await write.StageAsync(open, ct);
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
        public abstract Task StageAsync(TBatch batch, CancellationToken ct);

        public abstract void Succeed();

        public abstract void Fail(Exception e);
    }

    private sealed class Write<T>(Func<TBatch, CancellationToken, Task<Func<T>>> stage) : Write
    {
        private Func<T> _result = () => default!;

        public TaskCompletionSource<T> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override async Task StageAsync(TBatch batch, CancellationToken ct) => _result = await stage(batch, ct);

        public override void Succeed()
        {
            try
            {
                Done.TrySetResult(_result());
            }
            catch (Exception e)
            {
                Done.TrySetException(e);
            }
        }

        public override void Fail(Exception e) => Done.TrySetException(e);
    }
}
