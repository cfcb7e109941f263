/*
 * Checks that player settings survive a process that is killed or told to stop. A probe in a child
 * process writes the settings and prints a line when it reaches a given moment; the test waits for
 * that line, sends the signal, and then opens the same folder itself through Reload. The child
 * must have ended before the folder is reopened, which KillHard and Exit see to.
 */
using Brume.Platform.Settings;
using Brume.Tests.Platform.Settings;

namespace Brume.Tests.Reliability;

/// <summary>A process holding the player settings, killed or signalled at the worst moments, in a real child process.</summary>
public class InterruptedSaveTests
{
    private const string Key = "Tamarind";

    /// <summary>
    /// The callers read the file straight after this, so it relies on Dispose having put both
    /// values on disk.
    /// </summary>
    private static void WriteOld(string folder)
    {
        using var s = new PlayerSettings(folder);
        s.SetString(Key + ".text", "old");
        s.SetInt(Key, 0);
    }

    /// <summary>
    /// Also asserts that the settings opened without any recovery. The defaults -1 and "none" are
    /// values no test writes, so a missing entry cannot pass for a stored one.
    /// </summary>
    private static (int Number, string Text) Reload(string folder)
    {
        using var s = new PlayerSettings(folder);
        Assert.Null(s.Recovery);
        return (s.GetInt(Key, -1), s.GetString(Key + ".text", "none"));
    }

    [Fact]
    public async Task WhatTheWriterHasWrittenSurvivesAKillThoughNobodySaved()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        using var child = ChildProcess.Probe(dir.Path, Key, "1", "sí");
        string file = dir.File(PlayerSettings.FileName);
        // The file is examined only when a "written" line arrives; a line that comes before the
        // number is on disk is passed over and the next one awaited.
        Assert.True(await child.WaitForLine("written", () => File.Exists(file) && File.ReadAllText(file).Contains($"\"{Key}\": 1")));
        await child.KillHard();

        Assert.Equal((1, "sí"), Reload(dir.Path));
    }

    [Theory]
    [InlineData(AtomicWriteStep.TempCreated)]
    [InlineData(AtomicWriteStep.TempWritten)]
    [InlineData(AtomicWriteStep.TempOnDisk)]
    [InlineData(AtomicWriteStep.Renamed)]
    [InlineData(AtomicWriteStep.FolderSynced)]
    public async Task AKillAtAnyStepOfAWriteLeavesTheOldFileOrTheNewWhole(AtomicWriteStep step)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        WriteOld(dir.Path);
        byte[] old = File.ReadAllBytes(dir.File(PlayerSettings.FileName));

        using (var child = ChildProcess.Probe(dir.Path, Key, "1", "sí", "--hold-at", step.ToString()))
        {
            Assert.True(await child.WaitForLine("at " + step), "the probe should reach " + step);
            await child.KillHard();
        }

        // The first write carries the string, set first; whether the number made it in depends on the writer's timing.
        var (_, text) = Reload(dir.Path);
        // Relies on the order in which the steps are declared. Before Renamed the old file must be
        // untouched; from Renamed on the new one is in place and the old bytes are in the backup.
        if (step < AtomicWriteStep.Renamed)
        {
            Assert.Equal("old", text);
            Assert.Equal(old, File.ReadAllBytes(dir.File(PlayerSettings.FileName)));
        }
        else
        {
            Assert.Equal("sí", text);
            Assert.Equal(old, File.ReadAllBytes(dir.File(PlayerSettings.FileName + ".bak")));
        }
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "*corrupt*"));
        // Checked after Reload, since a kill before the rename can leave the temporary file behind
        // until the folder is next opened.
        Assert.False(File.Exists(dir.File(PlayerSettings.FileName + AtomicFile.TempSuffix)));
    }

    [Theory]
    [InlineData(Signals.SIGTERM)]
    [InlineData(Signals.SIGINT)]
    [InlineData(Signals.SIGHUP)]
    public async Task AStopSignalWritesWhatWasSetAndEndsTheRunInOrder(int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        // Without the background writer only an orderly stop can put the values on disk.
        using var child = ChildProcess.Probe(dir.Path, Key, "7", "sí", "--no-writer");
        Assert.True(await child.WaitForLine("set"));
        Signals.Send(child.Id, signal);
        var (code, stdout, err) = await child.Exit();

        // For example 128 + 15 = 143 for SIGTERM; a run that ended before the signal took effect
        // would give another code.
        Assert.True(128 + signal == code, $"exit {code}: {err}");
        Assert.Contains("quit", stdout);
        Assert.Equal("", err);
        Assert.Equal((7, "sí"), Reload(dir.Path));
    }
}
