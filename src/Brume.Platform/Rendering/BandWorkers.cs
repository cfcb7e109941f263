namespace Brume.Platform.Rendering;

/// <summary>
/// A few background threads, started once, that take bands of a job while the calling thread takes its share;
/// the call returns when every band is done. One job runs at a time (other callers wait), and nothing is
/// allocated per job. A band that throws is rethrown to the caller once all bands have ended.
/// </summary>
internal static class BandWorkers
{
    /// <summary>Four bands on a machine with cores to spare, fewer on a small one.</summary>
    public static readonly int DefaultBands = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    private static readonly object Gate = new();
    private static readonly SemaphoreSlim Start = new(0);
    private static readonly CountdownEvent Done = NewDone();
    private static Thread[] _threads = Array.Empty<Thread>();
    private static IBandWork? _work;
    private static int _bands;
    private static int _next;
    private static Exception? _failure;

    private static CountdownEvent NewDone()
    {
        var done = new CountdownEvent(1);
        // The event's kernel handle, and the lock its first wait on an unset event makes, are made now: otherwise
        // the first job whose helpers finish after the caller allocates them, whenever a machine's load puts it.
        _ = done.WaitHandle;
        done.Wait(1);
        return done;
    }

    public static void Run(IBandWork work, int bands)
    {
        if (bands <= 1)
        {
            work.RunBand(0, 1);
            return;
        }
        lock (Gate)
        {
            EnsureThreads(bands - 1);
            _work = work;
            _bands = bands;
            _next = -1;
            _failure = null;
            int helpers = Math.Min(bands - 1, _threads.Length);
            Done.Reset(helpers);
            Start.Release(helpers);
            TakeBands();
            Done.Wait();
            _work = null;
            var failure = _failure;
            _failure = null;
            if (failure != null) throw new AggregateException("a band failed", failure);
        }
    }

    private static void EnsureThreads(int count)
    {
        if (_threads.Length >= count) return;
        var threads = new Thread[count];
        Array.Copy(_threads, threads, _threads.Length);
        for (int i = _threads.Length; i < count; i++)
        {
            threads[i] = new Thread(Loop) { IsBackground = true, Name = $"band worker {i + 1}" };
            threads[i].Start();
        }
        _threads = threads;
    }

    private static void Loop()
    {
        while (true)
        {
            Start.Wait();
            TakeBands();
            Done.Signal();
        }
    }

    private static void TakeBands()
    {
        int band;
        while ((band = Interlocked.Increment(ref _next)) < _bands)
        {
            try { _work!.RunBand(band, _bands); }
            catch (Exception ex) { Interlocked.CompareExchange(ref _failure, ex, null); }
        }
    }
}
