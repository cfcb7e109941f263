/*
 * Renders a list of campaign levels to a PNG file. Write makes an off-screen surface, and Draw
 * divides it into four stacked panels that share one LevelAxis, so a level has the same x in all
 * of them. In each panel Frame comes first with grid, labels and caption, and the data goes over
 * it, scaled by the same maximum Frame was given. Y and LevelAxis.X turn values and level numbers
 * into pixels. The levels must come in ascending order, because the axis takes its ends from the
 * first and last entries.
 */
using System.Globalization;
using Brume.Play.Bot;
using SkiaSharp;

namespace Brume.Desktop.Reports;

/// <summary>
/// A campaign drawn as one picture with Skia and the game's own font, over the levels along a shared axis: the win
/// rate (per block of ten levels, a ten-level moving average and each level's result), the kills, the brains and
/// the rubies with what they unlocked.
/// </summary>
internal static class CampaignChart
{
    public const int Width = 1400;
    public const int Height = 1160;

    /// <summary>
    /// Pixels around the panels. PanelGap has to hold the tick labels below one panel and the
    /// caption above the next.
    /// </summary>
    private const float Left = 90f, Right = 40f, Top = 70f, PanelGap = 56f;

    private static readonly SKColor Paper = new(250, 248, 243);
    private static readonly SKColor Ink = new(40, 40, 48);
    private static readonly SKColor Grid = new(214, 210, 200);
    private static readonly SKColor Win = new(64, 150, 84);
    private static readonly SKColor Loss = new(196, 64, 56);
    private static readonly SKColor Block = new(112, 150, 200);
    private static readonly SKColor Brains = new(214, 120, 150);
    private static readonly SKColor Rubies = new(170, 30, 60);

    /// <summary>Draws <paramref name="levels"/> into a PNG file at <paramref name="path"/>.</summary>
    public static void Write(string path, IReadOnlyList<CampaignLevel> levels, string title, string? fontFile)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new IOException($"no {Width}x{Height} surface to draw the chart on");
        Draw(surface.Canvas, levels, title, fontFile);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("PNG encoding of the chart failed");
        // Opened only after drawing and encoding have succeeded, so a failure there leaves an
        // existing file as it was; otherwise that file is replaced.
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private static void Draw(SKCanvas canvas, IReadOnlyList<CampaignLevel> levels, string title, string? fontFile)
    {
        canvas.Clear(Paper);
        // A null or missing font file leaves this null, and both fonts then use Skia's default
        // typeface.
        using var typeface = fontFile != null && File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : null;
        using var font = new SKFont(typeface ?? SKTypeface.Default, 15f);
        using var big = new SKFont(typeface ?? SKTypeface.Default, 24f);
        using var ink = Fill(Ink);
        canvas.DrawText(title, Left, 40f, SKTextAlign.Left, big, ink);

        // Four panels and three gaps share the height left between the top margin and 40 pixels at
        // the bottom: (1160 - 70 - 40 - 168) / 4 = 220.5.
        float panelHeight = (Height - Top - 40f - PanelGap * 3) / 4f;
        var panels = new SKRect[4];
        for (int i = 0; i < 4; i++)
        {
            float y = Top + i * (panelHeight + PanelGap);
            panels[i] = new SKRect(Left, y, Width - Right, y + panelHeight);
        }
        int first = levels.Count > 0 ? levels[0].Level : 1;
        int last = levels.Count > 0 ? levels[^1].Level : 1;
        var axis = new LevelAxis(first, last, panels[0].Left, panels[0].Right);

        WinRate(canvas, panels[0], axis, levels, font);
        var kills = new float[levels.Count];
        for (int i = 0; i < levels.Count; i++) kills[i] = levels[i].Kills;
        float killTop = NiceTop(Max(kills));
        Frame(canvas, panels[1], axis, 0f, killTop, "kills per level", font, "0");
        Line(canvas, panels[1], axis, levels, kills, killTop, Ink);

        var earned = new float[levels.Count];
        var held = new float[levels.Count];
        for (int i = 0; i < levels.Count; i++)
        {
            earned[i] = levels[i].BrainsEarned;
            held[i] = levels[i].Brains;
        }
        // Both lines use one scale, so earned and held brains can be compared by height.
        float brainTop = NiceTop(Math.Max(Max(earned), Max(held)));
        Frame(canvas, panels[2], axis, 0f, brainTop, "brains: earned per level (thin), held after it (thick)", font, "0");
        Line(canvas, panels[2], axis, levels, earned, brainTop, Brains, 1.5f);
        Line(canvas, panels[2], axis, levels, held, brainTop, Brains, 3f);

        RubyPanel(canvas, panels[3], axis, levels, font);
        canvas.DrawText("level", (panels[3].Left + panels[3].Right) / 2f, panels[3].Bottom + 40f, SKTextAlign.Center, font, ink);
    }

    /// <summary>
    /// The scale is fixed at 0 to 100, where the other panels fit theirs to the data. Bars are
    /// drawn first, so that the threshold, the average and the dots stay visible over them.
    /// </summary>
    private static void WinRate(SKCanvas canvas, SKRect r, LevelAxis axis, IReadOnlyList<CampaignLevel> levels, SKFont font)
    {
        Frame(canvas, r, axis, 0f, 100f, "win rate, %: per ten levels (bars), ten-level moving average (line), each level (dots)", font, "0");
        // Translucent, so the grid lines drawn by Frame show through the bars.
        using var bar = Fill(Block.WithAlpha(150));
        using var ink = Fill(Ink);
        var rates = CampaignTable.BlockWinRates(levels);
        for (int b = 0; b < rates.Count; b++)
        {
            // Block b is taken to cover entries b * 10 to b * 10 + 9, cut at the end of the list:
            // with 23 levels, block 2 runs from entry 20 to entry 22.
            int from = levels[b * 10].Level, to = levels[Math.Min(levels.Count - 1, b * 10 + 9)].Level;
            // Reaching 0.45 of a level past each end keeps neighbours apart: levels 1 to 10 span
            // 0.55 to 10.45, and the next bar starts at 10.55.
            float x0 = axis.X(from - 0.45f), x1 = axis.X(to + 0.45f);
            float y = Y(r, rates[b] * 100f, 100f);
            canvas.DrawRect(new SKRect(x0 + 2f, y, x1 - 2f, r.Bottom), bar);
            string label = (rates[b] * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";
            // Inside the bar's top when it is tall enough, clear of the row of dots; else just above it.
            float at = r.Bottom - y > 40f ? y + 22f : y - 6f;
            canvas.DrawText(label, (x0 + x1) / 2f, at, SKTextAlign.Center, font, ink);
        }
        // Where a wall would start.
        using var wall = Stroke(Loss.WithAlpha(140), 1.5f);
        wall.PathEffect = SKPathEffect.CreateDash(new[] { 8f, 6f }, 0f);
        canvas.DrawLine(r.Left, Y(r, 30f, 100f), r.Right, Y(r, 30f, 100f), wall);

        var moving = new float[levels.Count];
        for (int i = 0; i < levels.Count; i++)
        {
            // The window is the level itself and up to nine before it, divided by the entries it
            // really holds: at index 3 it holds four, so two wins give 50.
            int from = Math.Max(0, i - 9), won = 0;
            for (int j = from; j <= i; j++)
                if (levels[j].Won) won++;
            moving[i] = 100f * won / (i - from + 1);
        }
        Line(canvas, r, axis, levels, moving, 100f, Ink, 2.5f);
        using var win = Fill(Win);
        using var loss = Fill(Loss);
        // Wins lie along the top edge and losses along the bottom, so position tells the result as
        // well as colour.
        for (int i = 0; i < levels.Count; i++)
            canvas.DrawCircle(axis.X(levels[i].Level), levels[i].Won ? r.Top + 6f : r.Bottom - 6f, 3.5f, levels[i].Won ? win : loss);
    }

    private static void RubyPanel(SKCanvas canvas, SKRect r, LevelAxis axis, IReadOnlyList<CampaignLevel> levels, SKFont font)
    {
        var earned = new float[levels.Count];
        var held = new float[levels.Count];
        float total = 0f;
        for (int i = 0; i < levels.Count; i++)
        {
            earned[i] = levels[i].RubiesEarned;
            held[i] = levels[i].Rubies;
            total += earned[i];
        }
        float top = NiceTop(Math.Max(Max(earned), Max(held)));
        string caption = "rubies: earned per level (bars), held after it (line), unlocks (ticks); " +
            total.ToString("0", CultureInfo.InvariantCulture) + " earned in all";
        Frame(canvas, r, axis, 0f, top, caption, font, "0");
        using var bar = Fill(Rubies.WithAlpha(170));
        // Half a bar's width: 0.35 of a level, but at least 2 pixels so that bars stay visible on
        // a long axis. For levels 1 to 100 a level takes 1246 / 99, about 12.6 pixels, and w is
        // about 4.4.
        float w = Math.Max(2f, axis.X(1.35f) - axis.X(1f));
        for (int i = 0; i < levels.Count; i++)
            if (earned[i] > 0f)
            {
                float x = axis.X(levels[i].Level);
                canvas.DrawRect(new SKRect(x - w, Y(r, earned[i], top), x + w, r.Bottom), bar);
            }
        Line(canvas, r, axis, levels, held, top, Rubies, 2.5f);

        using var tick = Stroke(Ink, 1.5f);
        using var small = new SKFont(font.Typeface, 11f);
        using var ink = Fill(Ink);
        // Puts the first label infinitely far from a previous one, so it starts in row 0.
        float lastLabel = float.NegativeInfinity;
        int row = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].Unlocked.Count == 0) continue;
            float x = axis.X(levels[i].Level);
            canvas.DrawLine(x, r.Top, x, r.Top + 12f, tick);
            // Labels that would overlap step down a row.
            row = x - lastLabel < 90f ? (row + 1) % 3 : 0;
            // The distance is measured from the last labelled level whatever its row, and a fourth
            // close label returns to the top: unlocks 40 pixels apart use rows 0, 1, 2, 0.
            lastLabel = x;
            string names = string.Join(" ", levels[i].Unlocked.Select(Short));
            canvas.DrawText(names, x + 3f, r.Top + 24f + row * 12f, SKTextAlign.Left, small, ink);
        }
    }

    /// <summary>"weapon:shotgun" as "shotgun", "character-upgrade:xguy" as "xguy+".</summary>
    private static string Short(string unlock)
    {
        int colon = unlock.IndexOf(':');
        string item = colon >= 0 ? unlock[(colon + 1)..] : unlock;
        // The prefix is tested on the full text, since item has already lost it.
        return unlock.StartsWith("character-upgrade", StringComparison.Ordinal) ? item + "+" : item;
    }

    /// <summary>
    /// Five horizontal lines split the scale into quarters. Y measures from zero, so min has to be
    /// 0 for them to spread over the whole panel, as it is in the calls here.
    /// </summary>
    private static void Frame(SKCanvas canvas, SKRect r, LevelAxis axis, float min, float max, string caption, SKFont font, string format)
    {
        using var grid = Stroke(Grid, 1f);
        using var ink = Fill(Ink);
        using var edge = Stroke(Ink, 1.5f);
        for (int i = 0; i <= 4; i++)
        {
            float v = min + (max - min) * i / 4f;
            float y = Y(r, v, max);
            canvas.DrawLine(r.Left, y, r.Right, y, grid);
            canvas.DrawText(v.ToString(format, CultureInfo.InvariantCulture), r.Left - 8f, y + 5f, SKTextAlign.Right, font, ink);
        }
        foreach (int level in axis.Ticks())
        {
            float x = axis.X(level);
            canvas.DrawLine(x, r.Top, x, r.Bottom, grid);
            canvas.DrawText(level.ToString(CultureInfo.InvariantCulture), x, r.Bottom + 18f, SKTextAlign.Center, font, ink);
        }
        canvas.DrawRect(r, edge);
        canvas.DrawText(caption, r.Left, r.Top - 8f, SKTextAlign.Left, font, ink);
    }

    /// <summary>
    /// The values run parallel to the levels: values[i] is plotted at the x of levels[i]. Polygon
    /// mode joins successive points without closing the shape.
    /// </summary>
    private static void Line(SKCanvas canvas, SKRect r, LevelAxis axis, IReadOnlyList<CampaignLevel> levels, float[] values, float max, SKColor color,
        float width = 2f)
    {
        if (values.Length == 0) return;
        var points = new SKPoint[values.Length];
        for (int i = 0; i < values.Length; i++) points[i] = new SKPoint(axis.X(levels[i].Level), Y(r, values[i], max));
        using var stroke = Stroke(color, width);
        stroke.StrokeCap = SKStrokeCap.Round;
        canvas.DrawPoints(SKPointMode.Polygon, points, stroke);
    }

    /// <summary>
    /// Canvas y grows downwards, so heights are taken off the bottom: 30 of 100 in a panel 220.5
    /// high lies 66.15 above it. Values beyond max stop at the top edge, and a max of zero puts
    /// everything on the bottom instead of dividing by it.
    /// </summary>
    private static float Y(SKRect r, float value, float max) =>
        r.Bottom - Math.Clamp(max > 0f ? value / max : 0f, 0f, 1f) * r.Height;

    /// <summary>
    /// Starts from 0, so an empty array gives 0, which NiceTop turns into a usable scale.
    /// </summary>
    private static float Max(float[] values)
    {
        float m = 0f;
        foreach (float v in values) m = Math.Max(m, v);
        return m;
    }

    /// <summary>A round number at or above <paramref name="value"/> that splits into four even steps.</summary>
    private static float NiceTop(float value)
    {
        if (value <= 0f) return 4f;
        // The largest power of ten not above a quarter of the value. For 130 the quarter is 32.5
        // and the step 10; factors 1, 2 and 2.5 give 40, 80 and 100, which are too low, and 5
        // gives 200.
        float step = MathF.Pow(10f, MathF.Floor(MathF.Log10(value / 4f)));
        foreach (float m in new[] { 1f, 2f, 2.5f, 5f, 10f })
            if (m * step * 4f >= value) return m * step * 4f;
        // An exact step always satisfies the factor 10 above; this catches a result that rounding
        // left just short.
        return step * 40f;
    }

    /// <summary>
    /// The caller owns the paint from Fill or Stroke and disposes it.
    /// </summary>
    private static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    private static SKPaint Stroke(SKColor color, float width) =>
        new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width };

    /// <summary>Levels from first to last across the panels' width, with a tick every ten.</summary>
    private readonly record struct LevelAxis(int First, int Last, float Left, float Right)
    {
        /// <summary>
        /// Keeps 12 pixels free at both ends so that marks there stay inside the frame. On levels 1
        /// to 41 between 90 and 1360, level 21 lands at 102 + 0.5 * 1246 = 725. A single level sits
        /// in the middle, which also avoids dividing by zero.
        /// </summary>
        public float X(float level) => Last > First
            ? Left + 12f + (level - First) / (Last - First) * (Right - Left - 24f)
            : (Left + Right) / 2f;

        public IEnumerable<int> Ticks()
        {
            // Ticks fall on multiples of the step, not on steps counted from First, and First
            // itself is added: levels 3 to 45 give 3, 10, 20, 30 and 40.
            int step = Last - First >= 40 ? 10 : Last - First >= 8 ? 2 : 1;
            for (int l = First; l <= Last; l++)
                if (l == First || l % step == 0) yield return l;
        }
    }
}
