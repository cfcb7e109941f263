using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Brume.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. Asked before any window call: the window library, given a display it
/// cannot reach, fails deep inside its start-up and takes the process down instead of telling the player what
/// to do. On Linux the window opens through X11 (XWayland on a Wayland desktop), so the X server named by
/// DISPLAY must answer; a Wayland socket alone is not enough.
/// </summary>
public static class DisplayCheck
{
    public const int NoDisplayExitCode = 2;

    public const string NoDisplayMessage =
        "Brume: no display found (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless, or under xvfb-run.";

    private const string Advice = "run with --headless, or under xvfb-run.";

    /// <summary>Null when a window can open here; otherwise the one line that says why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        return Problem(Environment.GetEnvironmentVariable, XServerAnswers, WaylandAnswers);
    }

    /// <summary>The same choice with the environment and the two probes given (tests).</summary>
    public static string? Problem(Func<string, string?> getEnv, Func<bool?> xServerAnswers, Func<string, bool> waylandAnswers)
    {
        string? display = getEnv("DISPLAY");
        string? wayland = getEnv("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (string.IsNullOrEmpty(wayland)) return NoDisplayMessage;
            string socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(getEnv("XDG_RUNTIME_DIR") ?? "", wayland);
            return waylandAnswers(socket)
                ? $"Brume: DISPLAY is unset; the window opens through X11 (XWayland on a Wayland desktop), so start XWayland or {Advice}"
                : $"Brume: the Wayland display '{wayland}' cannot be reached and DISPLAY is unset; {Advice}";
        }
        return xServerAnswers() switch
        {
            true => null,
            false => $"Brume: the display '{display}' cannot be reached (no X server answers there); {Advice}",
            null => $"Brume: the X11 library (libX11.so.6) is not installed, so no window can open; {Advice}",
        };
    }

    /// <summary>Opens and closes a connection to the X server of DISPLAY, as the window library will; null without Xlib.</summary>
    private static bool? XServerAnswers()
    {
        try
        {
            IntPtr connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static bool WaylandAnswers(string socketPath)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (Exception ex) when (ex is SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
