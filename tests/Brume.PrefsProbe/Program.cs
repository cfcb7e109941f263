using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Platform.Settings;

namespace Brume.PrefsProbe;

/// <summary>
/// A child process for the crash and signal tests: a bare engine with the player settings, as the game has them.
/// It sets one integer and one string, says "set" on standard output, then runs frames without ever saving until
/// it is told to stop (a signal quits the engine) or killed. It says "written" after each file write ends.
/// Usage: Brume.PrefsProbe DATA_DIR KEY INT_VALUE STRING_VALUE [--hold-at STEP | --no-writer]
///   --hold-at STEP  the first write stops at that step for good and says "at STEP" (the test kills it there)
///   --no-writer     only quitting writes, so a value reaches the disk only if the stop was orderly
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        AtomicWriteStep? holdAt = null;
        bool writer = true;
        if (args.Length == 6 && args[4] == "--hold-at" && Enum.TryParse(args[5], out AtomicWriteStep step)) holdAt = step;
        else if (args.Length == 5 && args[4] == "--no-writer") writer = false;
        else if (args.Length != 4) return Usage();
        if (!int.TryParse(args[2], out int number)) return Usage();

        var engine = new Engine();
        var settings = engine.AddSystem(new PlayerSettings(args[0], null, backgroundWriter: writer));
        settings.WriteStep = s =>
        {
            if (s == holdAt)
            {
                Say("at " + s);
                Thread.Sleep(Timeout.Infinite);
            }
            if (s == AtomicWriteStep.FolderSynced) Say("written");
        };
        using var signals = new QuitSignals(engine, settings);
        settings.SetString(args[1] + ".text", args[3]);
        settings.SetInt(args[1], number);
        Say("set");
        while (!engine.QuitRequested)
        {
            engine.Tick(0.01f);
            Thread.Sleep(10);
        }
        settings.Dispose();
        Say("quit");
        return signals.Received is { } signal ? QuitSignals.ExitCodeOf(signal) : 0;
    }

    private static void Say(string line)
    {
        lock (typeof(Program))
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Brume.PrefsProbe DATA_DIR KEY INT_VALUE STRING_VALUE [--hold-at STEP | --no-writer]");
        return 2;
    }
}
