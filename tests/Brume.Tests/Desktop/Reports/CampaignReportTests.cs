/*
 * Plays a short bot campaign and checks that the written table agrees with the JSON lines the run
 * printed, and that the chart is a real picture. Two further tests cover a folder that cannot be
 * created and the win rates per block of ten levels.
 */
using Brume.Desktop.Art;
using Brume.Desktop.Reports;
using Brume.Play.Bot;
using Brume.Tests.Hud;

namespace Brume.Tests.Desktop.Reports;

public class CampaignReportTests
{
    [Fact]
    public void ACampaignsReportHasARowPerLevelAgreeingWithItsLinesAndAChart()
    {
        using var rig = new HudPlayRig(level: 1, bot: true, seed: 3);
        var output = new StringWriter();
        var table = new List<CampaignLevel>();
        // One run fills both `output` and `table`, so the report built from the table can be
        // checked against the printed lines.
        BotRun.Campaign(rig.Host, 1, 3, output, shop: false, table);
        var dir = Directory.CreateTempSubdirectory("brume-report-");
        try
        {
            var error = new StringWriter();
            // Neither "new" nor "folder" exists yet, so this also requires the report to create
            // nested folders.
            Assert.True(CampaignReport.Write(Path.Combine(dir.FullName, "new", "folder"), table, "test campaign", error), error.ToString());

            var rows = File.ReadAllLines(Path.Combine(dir.FullName, "new", "folder", CampaignReport.TableFile));
            Assert.Equal(string.Join(',', CampaignTable.Columns), rows[0]);
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // A header row and three levels make four rows, so the row index equals the level
            // number while the JSON lines start at 0.
            Assert.Equal(4, rows.Length);
            for (int level = 1; level <= 3; level++)
            {
                var cells = rows[level].Split(',');
                Assert.Equal(CampaignTable.Columns.Length, cells.Length);
                using var line = System.Text.Json.JsonDocument.Parse(lines[level - 1]);
                var json = line.RootElement;
                Assert.Equal(level.ToString(), cells[0]);
                Assert.Equal(json.GetProperty("result").GetString(), cells[1]);
                Assert.Equal(json.GetProperty("kills").GetInt32().ToString(), cells[2]);
                // Coins are compared as numbers, since the two outputs may format the same value
                // differently.
                Assert.Equal(json.GetProperty("coins").GetSingle(), float.Parse(cells[3], System.Globalization.CultureInfo.InvariantCulture));
            }

            string chart = Path.Combine(dir.FullName, "new", "folder", CampaignReport.ChartFile);
            var pixels = PngImage.Read(chart, CampaignChart.Width, CampaignChart.Height);
            Assert.NotNull(pixels);
            // Drawn, not blank: more than the paper's colour shows.
            Assert.True(pixels!.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() > 8);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsNamedInOneLine()
    {
        var file = Path.GetTempFileName();
        try
        {
            var error = new StringWriter();
            // A path beneath an ordinary file cannot become a folder, so the failure needs no
            // special permissions.
            string folder = Path.Combine(file, "report");
            Assert.False(CampaignReport.Prepare(folder, error));
            // This error goes to a writer of its own, or it would add to the single line expected
            // from `Prepare`.
            Assert.False(CampaignReport.Write(folder, new List<CampaignLevel>(), "t", new StringWriter()));
            Assert.Single(error.ToString().TrimEnd().Split('\n'));
            Assert.Contains(folder, error.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void BlockWinRatesCountEachTenLevelsAndAShortLastBlock()
    {
        var levels = Enumerable.Range(1, 25)
            .Select(l => new CampaignLevel { Level = l, Result = l % 2 == 0 || l > 20 ? "win" : "lose" })
            .ToList();
        // Levels 1 to 10 and 11 to 20 each win their five even levels, giving 0.5. Levels 21 to 25
        // all win, and 5 of 5 gives 1 only if the short block is divided by its own length.
        Assert.Equal(new[] { 0.5f, 0.5f, 1f }, CampaignTable.BlockWinRates(levels));
    }
}
