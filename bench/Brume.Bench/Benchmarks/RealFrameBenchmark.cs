/*
 * Measures one heavy recorded game frame drawn through the engine and desktop host against the
 * same commands issued directly to raylib. Run lets Record play the level without a window and
 * save a RecordedFrame, reads it back, ties its texture numbers to a second engine's registry
 * through Bind and opens the window. FrameReplay refills that engine's draw list on host frames,
 * and RawFrame draws whatever the last host frame left there, so a host frame must come before the
 * first raw one. Measure takes turns between the two and returns both medians.
 */
using System.Diagnostics;
using System.Numerics;
using Brume.Desktop;
using Brume.Desktop.Art;
using Brume.Desktop.Hosting;
using Brume.Desktop.Rendering;
using Brume.Launch;
using Brume.Loading;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Rendering;
using Brume.Platform.Settings;
using Brume.Play.Bot;
using Brume.Scenes;
using Raylib_cs;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// A real frame against the floor it stands on: level 90 played by the bot on the headless host until the crowd,
/// the HUD and the effects are all in, its draw list written to a file and read back; then, in one window,
/// alternating frame by frame, our whole path (a component adds the frame's commands, the engine ticks and sorts,
/// the host's renderer draws) against a plain loop issuing the same sorted commands straight to raylib (the same
/// textures, font faces, scissors and grey shader). Medians of the frame times.
/// </summary>
public sealed class RealFrameBenchmark : IBenchmark
{
    private const int Level = 90;
    private const int PlayFrames = 3000;
    private const int WarmupFrames = 60;
    private const int Samples = 300;

    public string Group => "render";

    public bool NeedsDisplay => true;

    public IEnumerable<BenchFigure> Run()
    {
        using var root = StartupProbe.NewRoot();
        string file = root.Sub("level90.frame");
        string art = root.Sub("art");
        Record(art, root.Sub("data"), file);
        var frame = RecordedFrame.Read(file);

        var engine = new Engine(0);
        // The art has to be loaded before Bind runs, because Bind looks the recorded names up
        // among the textures registered here.
        ArtPipeline.Load(DesktopApp.ArtRoot, art, engine.DrawList.Textures);
        engine.DrawList.ClearColor = frame.ClearColor;
        var replay = new GameObject("replay").AddComponent<FrameReplay>();
        replay.Frame = frame;
        replay.Ids = Bind(frame, engine.DrawList.Textures);
        engine.Add(replay.GameObject);

        using var host = new DesktopHost(engine);
        if (!host.Open(out var error)) throw new InvalidOperationException(error);
        // Zero lifts raylib's frame cap. With a cap, EndDrawing would wait out the rest of the
        // frame and both medians would show the cap instead of the work.
        Raylib.SetTargetFPS(0);
        var raw = new RawFrame(host.Renderer);
        var (ours, plain) = Measure(host, raw);
        int quads = frame.Commands.Count(c => c.Kind == DrawKind.Quad);
        return new[]
        {
            new BenchFigure("render.real_frame_raylib_ms", plain, "ms", "-"),
            new BenchFigure("render.real_frame_ours_ms", ours, "ms", "-"),
            new BenchFigure("render.real_frame_ratio", ours / plain, "x",
                $"<= 1.05 (level {Level}: {frame.Commands.Count} commands, {quads} quads, {frame.Texts.Count} texts)"),
        };
    }

    /// <summary>Plays the level headless with the shipped art's layout and writes its last frame.</summary>
    private static void Record(string artCache, string dataDir, string file)
    {
        var engine = new Engine(Level);
        using var settings = engine.AddSystem(new PlayerSettings(dataDir));
        engine.AddSystem(new AudioSystem(new HeadlessAudioBackend()));
        ArtPipeline.Load(DesktopApp.ArtRoot, artCache, engine.DrawList.Textures);
        GameBootstrap.Setup(engine);
        GameRun.Of(engine).LevelToPlay = Level;
        Autoplay.Enable(engine);
        var host = new HeadlessHost(engine);
        BotRun.UseFixedRate(host);
        engine.Scenes.LoadSceneNow(PlayScene.Name);
        // The busiest frame of the play: the most commands, which is when the crowd is largest.
        RecordedFrame? busiest = null;
        // Stops early when the play scene is left. Frames 0, 10, 20 and so on are compared and a
        // tie keeps the earlier one, so the result is the largest sampled frame, not the last.
        // Frame 0 gives a snapshot even of an empty list, so the exception below means the play
        // scene was not active to begin with.
        for (int i = 0; i < PlayFrames && engine.Scenes.ActiveSceneName == PlayScene.Name; i++)
        {
            host.RunFrame();
            if (i % 10 == 0 && (busiest == null || engine.DrawList.Count > busiest.Commands.Count)) busiest = RecordedFrame.Of(engine.DrawList);
        }
        (busiest ?? throw new InvalidOperationException("The level drew nothing.")).Write(file);
    }

    /// <summary>
    /// Slot i of the result holds this engine's id for the texture called TextureNames[i], matched
    /// by exact name, or -1 when nothing of that name is loaded. If recorded texture 3 loads here
    /// as id 7, ids[3] is 7.
    /// </summary>
    private static int[] Bind(RecordedFrame frame, TextureRegistry textures)
    {
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var t in textures.Textures) byName[t.Name] = t.Id;
        var ids = new int[frame.TextureNames.Count];
        for (int i = 0; i < ids.Length; i++) ids[i] = byName.TryGetValue(frame.TextureNames[i], out int id) ? id : -1;
        return ids;
    }

    private static (double Ours, double Plain) Measure(DesktopHost host, RawFrame raw)
    {
        var ours = new List<double>(Samples);
        var plain = new List<double>(Samples);
        var clock = new Stopwatch();
        for (int i = 0; i < WarmupFrames; i++)
        {
            // The host frame goes first so that the draw list is filled before raw.Draw reads it.
            // These frames are not timed.
            host.RunFrame();
            raw.Draw(host.Engine.DrawList);
        }
        // Frame by frame, alternating which goes first, so load from elsewhere on the machine falls on both.
        for (int i = 0; i < Samples; i++)
        {
            for (int pass = 0; pass < 2; pass++)
            {
                // Round 0 runs ours then plain, round 1 plain then ours, and so on. A raw draw
                // that goes first uses the list left by the previous round, which works because
                // the replay adds the same commands each frame.
                bool oursNow = (i + pass) % 2 == 0;
                clock.Restart();
                if (oursNow) host.RunFrame();
                else raw.Draw(host.Engine.DrawList);
                (oursNow ? ours : plain).Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        return (Median(ours), Median(plain));
    }

    /// <summary>
    /// Sorts the caller's list in place, then takes the middle. With 300 samples that is the mean
    /// of values[149] and values[150]; an empty list would index -1 and throw.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        int m = values.Count / 2;
        return values.Count % 2 == 1 ? values[m] : (values[m - 1] + values[m]) / 2.0;
    }

    /// <summary>The game side: one component adding the recorded commands, as the play scene's components did.</summary>
    private sealed class FrameReplay : Component
    {
        public RecordedFrame Frame = new();
        public int[] Ids = Array.Empty<int>();

        protected internal override void Draw(DrawList list)
        {
            var commands = Frame.Commands;
            for (int i = 0; i < commands.Count; i++)
            {
                var c = commands[i];
                if (c.Kind == DrawKind.Text)
                {
                    // Text is added by its string, because a recorded text index points into
                    // Frame.Texts and not into the list being filled.
                    list.AddText(c.Layer, Frame.Texts[c.Text], c.X, c.Y, c.FontSize, c.Tint, c.Align, c.Depth, c.Clip);
                    continue;
                }
                // The cast to uint makes a negative number huge, so one comparison rejects both
                // negative numbers and those past the end; such a quad gets -1.
                if (c.Kind == DrawKind.Quad) c.Texture = (uint)c.Texture < (uint)Ids.Length ? Ids[c.Texture] : -1;
                list.Add(c);
            }
        }
    }

    /// <summary>The floor: the commands our list holds, in its order, each issued as the raylib call it stands for.</summary>
    private sealed class RawFrame
    {
        private readonly GpuTextureCache _textures;
        private readonly FontSet _fonts;
        private readonly GreyShader _grey;

        public RawFrame(DesktopRenderer renderer)
        {
            _textures = renderer.Textures;
            _fonts = renderer.Fonts;
            _grey = renderer.Grey;
        }

        public void Draw(DrawList list)
        {
            var commands = list.Commands;
            var texts = list.Texts;
            var clear = list.ClearColor;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(clear.R, clear.G, clear.B, (byte)255));
            // The clip and grey level now in force. They are changed only when a command wants
            // something else, so equal neighbours cause no state calls.
            RectF clip = default;
            float grey = 0f;
            for (int i = 0; i < commands.Length; i++)
            {
                ref readonly var c = ref commands[i];
                if (c.Tint.A == 0) continue;
                var wantClip = c.Clip.Width > 0f ? c.Clip : default;
                if (wantClip != clip)
                {
                    clip = wantClip;
                    // The corner is cut to whole pixels and the size rounded up: a clip at x 10.6
                    // with width 20.2 becomes a scissor at 10 with width 21.
                    if (clip.Width > 0f) Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                    else Raylib.EndScissorMode();
                }
                float wantGrey = c.Grey <= 0f ? 0f : MathF.Min(c.Grey, 1f);
                if (wantGrey != grey && _grey.IsValid)
                {
                    if (wantGrey <= 0f) Raylib.EndShaderMode();
                    else
                    {
                        // Raylib queues quads and applies the shader's uniform when it draws them.
                        // Going from grey 0.5 to 1 must therefore flush the queue first, or the
                        // quads already waiting would be drawn with 1. Entering shader mode from 0
                        // flushes by itself.
                        if (grey > 0f) Rlgl.DrawRenderBatchActive();
                        else Raylib.BeginShaderMode(_grey.Shader);
                        _grey.SetAmount(wantGrey);
                    }
                    grey = wantGrey;
                }
                var tint = new Color(c.Tint.R, c.Tint.G, c.Tint.B, c.Tint.A);
                switch (c.Kind)
                {
                    case DrawKind.Quad:
                        if (!_textures.Has(c.Texture)) break;
                        var s = c.Source;
                        Raylib.DrawTexturePro(_textures.Get(c.Texture),
                            new Rectangle(s.X, s.Y, c.FlipX ? -s.Width : s.Width, c.FlipY ? -s.Height : s.Height),
                            new Rectangle(c.X, c.Y, c.Width, c.Height), new Vector2(c.OriginX, c.OriginY), c.Rotation, tint);
                        break;
                    case DrawKind.Rect:
                        var rect = new Rectangle(c.X, c.Y, c.Width, c.Height);
                        if (c.Rotation == 0f && c.OriginX == 0f && c.OriginY == 0f) Raylib.DrawRectangleRec(rect, tint);
                        else Raylib.DrawRectanglePro(rect, new Vector2(c.OriginX, c.OriginY), c.Rotation, tint);
                        break;
                    case DrawKind.Text:
                        if ((uint)c.Text >= (uint)texts.Count || c.FontSize <= 0f) break;
                        var text = texts[c.Text];
                        if (string.IsNullOrEmpty(text)) break;
                        float x = c.X;
                        if (c.Align != TextAlign.Left)
                        {
                            // X is the anchor: for a text 100 wide at 640, Center starts it at 590
                            // and the remaining alignment at 540.
                            float w = _fonts.Measure(text, c.FontSize).X;
                            x -= c.Align == TextAlign.Center ? w * 0.5f : w;
                        }
                        _fonts.Draw(text, new Vector2(MathF.Round(x), MathF.Round(c.Y)), c.FontSize, c.FontSize, tint);
                        break;
                }
            }
            // State left on would carry over into the next frame drawn in this window; a scissor
            // would even limit its clear.
            if (grey > 0f && _grey.IsValid) Raylib.EndShaderMode();
            if (clip.Width > 0f) Raylib.EndScissorMode();
            Raylib.EndDrawing();
        }
    }
}
