using Brume.Desktop.Hosting;
using Brume.Play.Bot;

namespace Brume.Desktop.Reports;

/// <summary>
/// The files <c>--campaign --report DIR</c> writes: the per-level table as <see cref="TableFile"/> and its chart as
/// <see cref="ChartFile"/>. A folder that cannot be made or written is named in one line, before the long run
/// where possible.
/// </summary>
internal static class CampaignReport
{
    public const string TableFile = "campaign.csv";
    public const string ChartFile = "campaign.png";

    /// <summary>Makes the folder and checks that it takes files; false with a line on <paramref name="error"/>.</summary>
    public static bool Prepare(string folder, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, ".brume-report-probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"Brume: the report folder '{folder}' cannot be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Writes the table and the chart into <paramref name="folder"/>; false with a line on <paramref name="error"/>.</summary>
    public static bool Write(string folder, IReadOnlyList<CampaignLevel> levels, string title, TextWriter error)
    {
        if (!Prepare(folder, error)) return false;
        string table = Path.Combine(folder, TableFile), chart = Path.Combine(folder, ChartFile);
        try
        {
            using (var writer = new StreamWriter(table, append: false, new System.Text.UTF8Encoding(false)))
                CampaignTable.WriteCsv(writer, levels);
            CampaignChart.Write(chart, levels, title, FontFile());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Brume: the campaign report could not be written into '{folder}': {e.Message}");
            return false;
        }
    }

    private static string? FontFile()
    {
        foreach (var candidate in DesktopHost.FontCandidates())
            if (File.Exists(candidate)) return candidate;
        return null;
    }
}
