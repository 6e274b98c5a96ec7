namespace Zorbit.Backend.Store;

/// <summary>
/// Group commit for the random_str values of concurrent requests: a request that arrives while
/// <see cref="maxInFlight"/> batches are being written waits, and the next batch takes every request
/// waiting (up to <see cref="maxBatch"/>), so many requests cost one statement and one commit. Each
/// request's task completes only when the batch that holds it has committed (or failed).
/// </summary>
internal sealed class NonceBatcher<TItem, TResult>(Func<IReadOnlyList<TItem>, Task<TResult[]>> write, int maxBatch, int maxInFlight)
{
    private readonly object queueLock = new();
    private readonly List<(TItem Item, TaskCompletionSource<TResult> Done)> waiting = [];
    private int inFlight;

    public Task<TResult> Add(TItem item)
    {
        var done = new TaskCompletionSource<TResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        List<(TItem, TaskCompletionSource<TResult>)>? batch = null;
        lock (queueLock)
        {
            waiting.Add((item, done));
            if (inFlight < maxInFlight)
            {
                inFlight++;
                batch = Take();
            }
        }
        if (batch != null) _ = RunAsync(batch);
        return done.Task;
    }

    private List<(TItem, TaskCompletionSource<TResult>)> Take()
    {
        var n = Math.Min(maxBatch, waiting.Count);
        var batch = waiting.GetRange(0, n);
        waiting.RemoveRange(0, n);
        return batch;
    }

    private async Task RunAsync(List<(TItem Item, TaskCompletionSource<TResult> Done)> batch)
    {
        while (true)
        {
            try
            {
                var results = await write(batch.Select(b => b.Item).ToList());
                for (var i = 0; i < batch.Count; i++) batch[i].Done.TrySetResult(results[i]);
            }
            catch (Exception e)
            {
                foreach (var b in batch) b.Done.TrySetException(e);
            }
            lock (queueLock)
            {
                if (waiting.Count == 0)
                {
                    inFlight--;
                    return;
                }
                batch = Take();
            }
        }
    }
}
