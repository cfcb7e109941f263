using System.Globalization;
using Brume.Shop;

namespace Brume.Play.Bot;

/// <summary>A campaign's levels as a table: CSV with one row per level, and the win rate of each block of levels.</summary>
public static class CampaignTable
{
    public static readonly string[] Columns =
    {
        "level", "result", "kills", "brains_earned", "rubies_earned", "brains", "rubies", "spent_brains", "spent_rubies",
        "unlocked", "seconds",
    };

    public static void WriteCsv(TextWriter writer, IReadOnlyList<CampaignLevel> levels)
    {
        var c = CultureInfo.InvariantCulture;
        writer.Write(string.Join(',', Columns));
        writer.Write('\n');
        foreach (var l in levels)
        {
            writer.Write(l.Level.ToString(c));
            writer.Write(',');
            writer.Write(l.Result);
            writer.Write(',');
            writer.Write(l.Kills.ToString(c));
            foreach (float v in new[] { l.BrainsEarned, l.RubiesEarned, l.Brains, l.Rubies, l.SpentBrains, l.SpentRubies })
            {
                writer.Write(',');
                writer.Write(PlainNumber.Format(v));
            }
            writer.Write(',');
            // Items are single words, so one field with ';' between them needs no quoting.
            writer.Write(string.Join(';', l.Unlocked));
            writer.Write(',');
            writer.Write(Math.Round(l.Seconds, 3).ToString("0.###", c));
            writer.Write('\n');
        }
    }

    /// <summary>
    /// The share of levels won in each block of <paramref name="size"/> consecutive levels, in level order (the last
    /// block may be shorter); 0..1.
    /// </summary>
    public static List<float> BlockWinRates(IReadOnlyList<CampaignLevel> levels, int size = 10)
    {
        var rates = new List<float>();
        for (int start = 0; start < levels.Count; start += size)
        {
            int n = Math.Min(size, levels.Count - start), won = 0;
            for (int i = start; i < start + n; i++)
                if (levels[i].Won) won++;
            rates.Add(won / (float)n);
        }
        return rates;
    }
}
