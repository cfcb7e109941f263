namespace Brume.Platform.Settings;

/// <summary>What loading the settings had to do because the file on disk could not be used as it was.</summary>
/// <param name="Problem">What was wrong with the file, in words for a log line.</param>
/// <param name="KeptAs">Name (in the data folder) the damaged file was kept under, or null when it stayed in place.</param>
/// <param name="FromBackup">The values came from the backup; otherwise the run starts with empty settings.</param>
/// <param name="WritesBlocked">Nothing is written in this run, so whatever is on disk stays as it is.</param>
public sealed record SettingsRecovery(string Problem, string? KeptAs, bool FromBackup, bool WritesBlocked);
