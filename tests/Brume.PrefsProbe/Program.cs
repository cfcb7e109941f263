using Brume.Platform.Settings;

namespace Brume.PrefsProbe;

/// <summary>
/// A child process for the crash test: sets one integer and one string in the data folder, says "set" on
/// standard output, then idles without ever saving, until the test kills it.
/// Usage: Brume.PrefsProbe DATA_DIR KEY INT_VALUE STRING_VALUE
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 4 || !int.TryParse(args[2], out int number))
        {
            Console.Error.WriteLine("usage: Brume.PrefsProbe DATA_DIR KEY INT_VALUE STRING_VALUE");
            return 2;
        }
        var settings = new PlayerSettings(args[0]);
        settings.SetInt(args[1], number);
        settings.SetString(args[1] + ".text", args[3]);
        Console.WriteLine("set");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        GC.KeepAlive(settings);
        return 0;
    }
}
