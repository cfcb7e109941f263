/*
 * Times 500 and then 2000 sprites drawn through the engine and desktop host against a bare raylib
 * loop. Run registers an atlas and its 64 sprites, opens the window, uploads the same pixels again
 * as a raw texture and adds a SpriteField component. For each count, Make builds one SpriteLayout,
 * which SpriteField reads on host frames and RawFrame reads directly. Measure alternates the two
 * and returns both medians and the bytes our path allocates per frame.
 */
using System.Diagnostics;
using System.Numerics;
using Brume.Desktop.Hosting;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Raylib_cs;
using Texture = Brume.Platform.Rendering.Texture;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// The desktop draw path against the floor it stands on: a plain raylib loop drawing the same N textured,
/// rotated, tinted 64×64 quads from one atlas. Both run in one window, alternating frame by frame, with no
/// frame cap; medians of the frame times are compared; ours goes the whole way (component Draw → DrawList.AddSprite → engine tick → host renderer →
/// letterboxed present).
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    private const int Cell = 64;
    private const int AtlasCells = 8;
    private const int WarmupFrames = 60;
    private const int Samples = 300;

    public string Group => "render";

    public bool NeedsDisplay => true;

    public IEnumerable<BenchFigure> Run()
    {
        var engine = new Engine(0);
        var atlas = MakeAtlas();
        int atlasId = engine.DrawList.Textures.Add(atlas);
        var sprites = new Sprite[AtlasCells * AtlasCells];
        for (int i = 0; i < sprites.Length; i++)
        {
            // Cells run row by row: sprite 10 lies in column 2, row 1, so its rectangle starts at
            // (128, 64).
            sprites[i] = new Sprite($"cell{i}", atlasId, new RectF(i % AtlasCells * Cell, i / AtlasCells * Cell, Cell, Cell));
            engine.DrawList.Textures.AddSprite(sprites[i]);
        }

        using var host = new DesktopHost(engine);
        if (!host.Open(out var error)) throw new InvalidOperationException(error);
        Raylib.SetTargetFPS(0);
        // Needs the graphics context that Open created. The finally block below unloads the
        // texture while the window still exists, since the host is disposed only when Run returns.
        var raw = UploadRaw(atlas);
        var field = new GameObject("field").AddComponent<SpriteField>();
        field.Sprites = sprites;
        engine.Add(field.GameObject);

        var figures = new List<BenchFigure>();
        try
        {
            foreach (int n in new[] { 500, 2000 })
            {
                var layout = SpriteLayout.Make(n);
                field.Layout = layout;
                var (ours, plain, allocated) = Measure(host, raw, layout);
                figures.Add(new BenchFigure($"render.raylib_ms_{n}", plain, "ms", "-"));
                figures.Add(new BenchFigure($"render.ours_ms_{n}", ours, "ms", "-"));
                figures.Add(new BenchFigure($"render.ratio_vs_raylib_{n}", ours / plain, "x", "<= 1.10"));
                figures.Add(new BenchFigure($"render.alloc_bytes_per_frame_{n}", allocated, "B", "0"));
            }
        }
        finally
        {
            Raylib.UnloadTexture(raw);
        }
        return figures;
    }

    private static (double Ours, double Plain, double Allocated) Measure(DesktopHost host, Texture2D raw, SpriteLayout layout)
    {
        var ours = new List<double>(Samples);
        var plain = new List<double>(Samples);
        var clock = new Stopwatch();
        long allocated = 0;
        int frame = 0;
        for (int i = 0; i < WarmupFrames; i++)
        {
            host.RunFrame();
            RawFrame(raw, layout, frame++);
        }
        // Frame by frame, alternating which goes first, so load from elsewhere on the machine falls on both.
        for (int i = 0; i < Samples; i++)
        {
            for (int pass = 0; pass < 2; pass++)
            {
                bool oursNow = (i + pass) % 2 == 0;
                long before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                if (oursNow) host.RunFrame();
                else RawFrame(raw, layout, frame);
                double ms = clock.Elapsed.TotalMilliseconds;
                if (oursNow)
                {
                    // Only our frames are counted, and only what this thread allocates. The time
                    // was read before this call, so counting adds nothing to ms. A total of 300 B
                    // would be reported as 1 B per frame.
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    ours.Add(ms);
                }
                else plain.Add(ms);
            }
            frame++;
        }
        return (Median(ours), Median(plain), allocated / (double)Samples);
    }

    private static void RawFrame(Texture2D atlas, SpriteLayout layout, int frame)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(24, 26, 32, 255));
        for (int i = 0; i < layout.Count; i++)
        {
            ref readonly var s = ref layout.Items[i];
            int cell = s.Cell;
            var source = new Rectangle(cell % AtlasCells * Cell, cell / AtlasCells * Cell, Cell, Cell);
            // The origin is the middle of the quad, so X and Y give the sprite's centre and it
            // turns about that point.
            Raylib.DrawTexturePro(atlas, source, new Rectangle(s.X, s.Y, Cell, Cell), new Vector2(Cell / 2f, Cell / 2f),
                s.Angle(frame), new Color(s.Tint.R, s.Tint.G, s.Tint.B, s.Tint.A));
        }
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Sorts the caller's list in place; the 300 samples give the mean of the two middle values.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        int m = values.Count / 2;
        return values.Count % 2 == 1 ? values[m] : (values[m - 1] + values[m]) / 2.0;
    }

    private static Texture MakeAtlas()
    {
        int size = Cell * AtlasCells;
        var t = new Texture("bench-atlas", size, size);
        var p = t.Pixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Four bytes per pixel, row by row: pixel (1, 1) of the 512 wide atlas starts at
                // byte 2052.
                int i = (y * size + x) * 4;
                int cx = x % Cell - Cell / 2, cy = y % Cell - Cell / 2;
                // Leaves an opaque disc of radius 30 in each cell: (29, 0) from the middle gives
                // 841 < 900 and is opaque, (30, 0) gives 900 and is transparent.
                bool inside = cx * cx + cy * cy < (Cell / 2 - 2) * (Cell / 2 - 2);
                p[i] = (byte)(x * 255 / size);
                p[i + 1] = (byte)(y * 255 / size);
                p[i + 2] = (byte)((x ^ y) & 0xFF);
                p[i + 3] = inside ? (byte)255 : (byte)0;
            }
        return t;
    }

    private static unsafe Texture2D UploadRaw(Texture atlas)
    {
        // The pin is needed only during the upload, as raylib copies the pixels to the GPU. The
        // Image must not go to UnloadImage, which would free memory the managed array owns. The
        // caller unloads the texture.
        fixed (byte* p = atlas.Pixels)
        {
            var image = new Image { Data = p, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    /// <summary>Where each sprite sits and how it turns; shared by both loops so they draw the same picture.</summary>
    private sealed class SpriteLayout
    {
        public readonly Item[] Items;

        private SpriteLayout(Item[] items) => Items = items;

        public int Count => Items.Length;

        /// <summary>
        /// The fixed seed gives the same layout for the same n on each run; reordering the Next
        /// calls would change it.
        /// </summary>
        public static SpriteLayout Make(int n)
        {
            var random = new Random(7);
            var items = new Item[n];
            for (int i = 0; i < n; i++)
            {
                // Centres keep 32 pixels from the edges of a 1280 by 720 area, Speed runs from -3
                // to 3 degrees a frame, and Depth cycles through 0 to 15. Only our path reads
                // Depth; the plain loop draws in array order.
                items[i] = new Item
                {
                    Cell = random.Next(AtlasCells * AtlasCells),
                    X = random.Next(32, 1280 - 32),
                    Y = random.Next(32, 720 - 32),
                    Start = random.Next(360),
                    Speed = random.Next(-3, 4),
                    Depth = i % 16,
                    Tint = new Color32((byte)random.Next(128, 256), (byte)random.Next(128, 256), (byte)random.Next(128, 256), (byte)random.Next(160, 256)),
                };
            }
            return new SpriteLayout(items);
        }

        public struct Item
        {
            public int Cell;
            public float X, Y, Start, Speed, Depth;
            public Color32 Tint;

            /// <summary>
            /// Start 350 and speed 3 give 20 at frame 10 (380 % 360). The remainder keeps its sign,
            /// so a sprite turning backwards can get -30, which is the same rotation as 330.
            /// </summary>
            public readonly float Angle(int frame) => (Start + Speed * frame) % 360f;
        }
    }

    /// <summary>The game side of the measurement: one component adding every sprite to the draw list.</summary>
    private sealed class SpriteField : Component
    {
        public Sprite[] Sprites = Array.Empty<Sprite>();
        public SpriteLayout? Layout;

        protected internal override void Draw(DrawList list)
        {
            var layout = Layout;
            if (layout == null) return;
            int frame = Time.FrameCount;
            var items = layout.Items;
            for (int i = 0; i < items.Length; i++)
            {
                ref readonly var s = ref items[i];
                list.AddSprite(Sprites[s.Cell], DrawLayer.World, s.X, s.Y, Cell, Cell, s.Tint, s.Angle(frame), depth: s.Depth);
            }
        }
    }
}
