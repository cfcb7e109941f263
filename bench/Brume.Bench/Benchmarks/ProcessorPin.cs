using System.Diagnostics;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// Keeps the process on one processor while a timing runs, and gives the others back after. A big working set
/// pays for every move of the thread to another core with cold caches, which made the large crowd's figures
/// swing by half from run to run. Where affinity cannot be set, nothing changes and <see cref="Pinned"/> says so.
/// </summary>
internal sealed class ProcessorPin : IDisposable
{
    private readonly nint _previous;

    public ProcessorPin()
    {
        try
        {
            var process = Process.GetCurrentProcess();
            _previous = process.ProcessorAffinity;
            long mask = _previous;
            if (mask == 0 || (mask & (mask - 1)) == 0) return; // one processor already
            int last = 63 - System.Numerics.BitOperations.LeadingZeroCount((ulong)mask);
            process.ProcessorAffinity = (nint)(1L << last);
            Pinned = last;
        }
        catch (Exception ex) when (ex is PlatformNotSupportedException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Pinned = -1;
        }
    }

    /// <summary>The processor the process runs on, or -1 when it was left free.</summary>
    public int Pinned { get; } = -1;

    public void Dispose()
    {
        if (Pinned < 0) return;
        try { Process.GetCurrentProcess().ProcessorAffinity = _previous; }
        catch (Exception ex) when (ex is PlatformNotSupportedException or InvalidOperationException or System.ComponentModel.Win32Exception) { }
    }
}
