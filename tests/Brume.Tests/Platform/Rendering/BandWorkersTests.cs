using Brume.Platform.Rendering;
using Brume.Tests.Support;

namespace Brume.Tests.Platform.Rendering;

[Collection(SteadyAllocationCollection.Name)]
public class BandWorkersTests
{
    private const int Bands = 4;
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Spins on the calling thread until the counter reaches the value, busily: neither a lambda (it would be counted)
    /// nor a sleep (the helpers would take it for the caller's wait for them).
    /// </summary>
    private static void SpinUntil(ref int counter, int value)
    {
        long giveUp = Environment.TickCount64 + (long)HangGuard.TotalMilliseconds;
        while (Volatile.Read(ref counter) < value)
        {
            if (Environment.TickCount64 > giveUp) throw new TimeoutException("the helpers never came");
            Thread.SpinWait(50);
        }
    }

    /// <summary>The caller's band ends only once every helper has ended its own, and a little later: the caller finds the job done.</summary>
    private sealed class HelpersFirst(Thread caller) : IBandWork
    {
        private int _helpersDone;

        public void RunBand(int band, int bands)
        {
            if (Thread.CurrentThread != caller)
            {
                Interlocked.Increment(ref _helpersDone);
                return;
            }
            SpinUntil(ref _helpersDone, bands - 1);
            Thread.SpinWait(10_000);
        }
    }

    /// <summary>Each helper holds its band until the caller is blocked waiting for it: the caller's wait cannot find the job done.</summary>
    private sealed class CallerWaits(Thread caller) : IBandWork
    {
        private int _helpersIn;

        public void RunBand(int band, int bands)
        {
            if (Thread.CurrentThread == caller)
            {
                SpinUntil(ref _helpersIn, bands - 1);
                return;
            }
            Interlocked.Increment(ref _helpersIn);
            SpinWait.SpinUntil(() => (caller.ThreadState & ThreadState.WaitSleepJoin) != 0, HangGuard);
        }
    }

    [Fact]
    public void AJobWhoseCallerWaitsForItsHelpersAllocatesNothingEvenTheFirstTime()
    {
        // Which side ends a job first is the machine's doing; the first wait that blocks must cost nothing either.
        // A job each: when a loaded machine lets the helpers take every band, the caller's counts nothing.
        BandWorkers.Run(new HelpersFirst(Thread.CurrentThread), Bands);
        BandWorkers.Run(new HelpersFirst(Thread.CurrentThread), Bands);
        var late = new CallerWaits(Thread.CurrentThread);
        var later = new CallerWaits(Thread.CurrentThread);

        long before = GC.GetAllocatedBytesForCurrentThread();
        BandWorkers.Run(late, Bands);
        long first = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        BandWorkers.Run(later, Bands);
        long second = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(first == 0 && second == 0, $"the first blocked wait allocated {first} bytes, the next {second}");
    }
}
