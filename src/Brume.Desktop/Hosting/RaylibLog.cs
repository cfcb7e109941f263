using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brume.Desktop.Hosting;

/// <summary>
/// Routes the window library's own messages (warnings and worse) to stderr, so stdout carries only
/// the run summary.
/// </summary>
internal static unsafe class RaylibLog
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            Console.Error.WriteLine($"raylib {(TraceLogLevel)level}: {message}");
        }
        catch
        {
            // A message that cannot be formatted is not worth stopping the game for.
        }
    }
}
