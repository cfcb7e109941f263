namespace Brume.Platform.Rendering;

/// <summary>
/// Skyline bottom-left packer. Every picture reserves a ring of <see cref="Padding"/> pixels around itself,
/// which the blitter fills with extruded edge pixels so filtering never samples a neighbour.
/// Pages grow as needed up to <see cref="MaxSize"/> square and are trimmed to what they use.
/// </summary>
public sealed class AtlasPacker
{
    public const int DefaultMaxSize = 2048;
    public const int DefaultPadding = 2;

    public AtlasPacker(int maxSize = DefaultMaxSize, int padding = DefaultPadding)
    {
        if (maxSize <= 0) throw new ArgumentOutOfRangeException(nameof(maxSize), maxSize, "The atlas size must be positive.");
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(padding), padding, "The padding cannot be negative.");
        MaxSize = maxSize;
        Padding = padding;
    }

    public int MaxSize { get; }

    public int Padding { get; }

    /// <summary>True when a picture of this size, with its padding, fits one page.</summary>
    public bool Fits(int width, int height) =>
        width > 0 && height > 0 && width + 2 * Padding <= MaxSize && height + 2 * Padding <= MaxSize;

    /// <param name="sizes">Picture sizes in pixels, without padding.</param>
    /// <param name="names">Optional names, used only to word errors.</param>
    public AtlasLayout Pack(IReadOnlyList<(int Width, int Height)> sizes, IReadOnlyList<string>? names = null)
    {
        for (int i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            if (Fits(w, h)) continue;
            string what = names != null && i < names.Count ? $"'{names[i]}'" : $"#{i}";
            if (w <= 0 || h <= 0) throw new ArgumentException($"Picture {what} has an empty size {w}x{h}.", nameof(sizes));
            throw new ArgumentException(
                $"Picture {what} ({w}x{h}) does not fit an atlas page of {MaxSize}x{MaxSize} with {Padding} px padding.", nameof(sizes));
        }

        // Tall first, then wide: the skyline stays flat and pages fill densely.
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = sizes[b].Height.CompareTo(sizes[a].Height);
            if (c != 0) return c;
            c = sizes[b].Width.CompareTo(sizes[a].Width);
            return c != 0 ? c : a.CompareTo(b);
        });

        var pages = new List<Skyline>();
        var placements = new AtlasPlacement[sizes.Count];
        foreach (int i in order)
        {
            int pw = sizes[i].Width + 2 * Padding, ph = sizes[i].Height + 2 * Padding;
            int page = -1, x = 0, y = 0;
            for (int p = 0; p < pages.Count && page < 0; p++)
                if (pages[p].TryPlace(pw, ph, out x, out y)) page = p;
            if (page < 0)
            {
                pages.Add(new Skyline(MaxSize));
                page = pages.Count - 1;
                pages[page].TryPlace(pw, ph, out x, out y);
            }
            placements[i] = new AtlasPlacement(page, x + Padding, y + Padding, sizes[i].Width, sizes[i].Height);
        }

        var extents = new (int Width, int Height)[pages.Count];
        for (int p = 0; p < pages.Count; p++) extents[p] = (pages[p].UsedWidth, pages[p].UsedHeight);
        return new AtlasLayout(placements, extents);
    }

    /// <summary>One page: the top outline of what is placed, as segments left to right.</summary>
    private sealed class Skyline
    {
        private readonly int _size;
        private readonly List<(int X, int Y, int Width)> _segments = new();

        public Skyline(int size)
        {
            _size = size;
            _segments.Add((0, 0, size));
        }

        public int UsedWidth { get; private set; }

        public int UsedHeight { get; private set; }

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            int best = -1, bestBottom = int.MaxValue, bestWidth = int.MaxValue;
            x = y = 0;
            for (int i = 0; i < _segments.Count; i++)
            {
                int sx = _segments[i].X;
                if (sx + w > _size) break;
                int top = RestingY(i, w);
                if (top + h > _size) continue;
                int bottom = top + h;
                if (bottom < bestBottom || (bottom == bestBottom && _segments[i].Width < bestWidth))
                {
                    best = i;
                    bestBottom = bottom;
                    bestWidth = _segments[i].Width;
                    x = sx;
                    y = top;
                }
            }
            if (best < 0) return false;
            Insert(best, x, y + h, w);
            UsedWidth = Math.Max(UsedWidth, x + w);
            UsedHeight = Math.Max(UsedHeight, y + h);
            return true;
        }

        // The lowest y at which a rectangle of width w starting at segment i clears every segment it spans.
        private int RestingY(int i, int w)
        {
            int y = 0, left = w;
            for (int j = i; j < _segments.Count && left > 0; j++)
            {
                y = Math.Max(y, _segments[j].Y);
                left -= _segments[j].Width;
            }
            return y;
        }

        private void Insert(int index, int x, int y, int w)
        {
            _segments.Insert(index, (x, y, w));
            int right = x + w;
            // Trim or drop the segments now covered by the new one.
            for (int j = index + 1; j < _segments.Count;)
            {
                var s = _segments[j];
                if (s.X >= right) break;
                int sRight = s.X + s.Width;
                if (sRight <= right) { _segments.RemoveAt(j); continue; }
                _segments[j] = (right, s.Y, sRight - right);
                break;
            }
            // Merge neighbours at the same height.
            for (int j = 0; j + 1 < _segments.Count;)
            {
                if (_segments[j].Y == _segments[j + 1].Y)
                {
                    _segments[j] = (_segments[j].X, _segments[j].Y, _segments[j].Width + _segments[j + 1].Width);
                    _segments.RemoveAt(j + 1);
                }
                else j++;
            }
        }
    }
}
