/*
 * Holds a copy of one draw list and moves it to and from a binary file. Of takes the snapshot,
 * Write stores it and Read rebuilds it. The file carries no field names or version, so Write and
 * Read must handle the same fields in the same order and widths; a change to one needs the
 * matching change in the other.
 */
using Brume.Platform.Rendering;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// One frame's draw list as a file: every command in drawing order, its texts, and the name of every texture it
/// draws from, so a replay binds the same atlases whatever ids they get there.
/// </summary>
internal sealed class RecordedFrame
{
    private const int Magic = 0x4D525246; // "FRRM"

    public List<DrawCommand> Commands { get; } = new();

    public List<string> Texts { get; } = new();

    /// <summary>
    /// Of lists the whole registry in its own order, used or not. The replay takes a command's
    /// Texture number as an index into this list, so entries must not be sorted or dropped.
    /// </summary>
    public List<string> TextureNames { get; } = new();

    public Color32 ClearColor { get; set; }

    /// <summary>
    /// Copies the entries into the frame's own lists, so the snapshot stays when the engine refills
    /// the draw list for its next frame.
    /// </summary>
    public static RecordedFrame Of(DrawList list)
    {
        var frame = new RecordedFrame { ClearColor = list.ClearColor };
        foreach (var t in list.Textures.Textures) frame.TextureNames.Add(t.Name);
        foreach (var c in list.Commands) frame.Commands.Add(c);
        frame.Texts.AddRange(list.Texts);
        return frame;
    }

    public void Write(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Magic);
        w.Write(ClearColor.R); w.Write(ClearColor.G); w.Write(ClearColor.B); w.Write(ClearColor.A);
        w.Write(TextureNames.Count);
        foreach (var n in TextureNames) w.Write(n);
        w.Write(Texts.Count);
        foreach (var t in Texts) w.Write(t);
        w.Write(Commands.Count);
        foreach (var c in Commands)
        {
            // Enums are cut to one byte, so a value above 255 would not survive. Each command
            // takes 93 bytes, of which the two rectangles take 16 each.
            w.Write((byte)c.Kind); w.Write((byte)c.Layer); w.Write(c.Texture);
            Rect(w, c.Source);
            w.Write(c.X); w.Write(c.Y); w.Write(c.Width); w.Write(c.Height);
            w.Write(c.OriginX); w.Write(c.OriginY); w.Write(c.Rotation);
            w.Write(c.Tint.R); w.Write(c.Tint.G); w.Write(c.Tint.B); w.Write(c.Tint.A);
            w.Write(c.FlipX); w.Write(c.FlipY); w.Write(c.Grey); w.Write(c.Depth); w.Write(c.Order); w.Write(c.Text);
            w.Write(c.FontSize); w.Write((byte)c.Align);
            Rect(w, c.Clip);
        }
    }

    public static RecordedFrame Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (r.ReadInt32() != Magic) throw new InvalidDataException($"{path} is not a recorded frame.");
        var frame = new RecordedFrame { ClearColor = new Color32(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte()) };
        for (int n = r.ReadInt32(); n > 0; n--) frame.TextureNames.Add(r.ReadString());
        for (int n = r.ReadInt32(); n > 0; n--) frame.Texts.Add(r.ReadString());
        for (int n = r.ReadInt32(); n > 0; n--)
        {
            // C# runs the initialisers in the order written, so their order here is the order of
            // the bytes read; moving one would mix up the fields.
            frame.Commands.Add(new DrawCommand
            {
                Kind = (DrawKind)r.ReadByte(), Layer = (DrawLayer)r.ReadByte(), Texture = r.ReadInt32(), Source = Rect(r),
                X = r.ReadSingle(), Y = r.ReadSingle(), Width = r.ReadSingle(), Height = r.ReadSingle(),
                OriginX = r.ReadSingle(), OriginY = r.ReadSingle(), Rotation = r.ReadSingle(),
                Tint = new Color32(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte()),
                FlipX = r.ReadBoolean(), FlipY = r.ReadBoolean(), Grey = r.ReadSingle(), Depth = r.ReadSingle(), Order = r.ReadInt32(),
                Text = r.ReadInt32(), FontSize = r.ReadSingle(), Align = (TextAlign)r.ReadByte(), Clip = Rect(r),
            });
        }
        return frame;
    }

    private static void Rect(BinaryWriter w, RectF r)
    {
        w.Write(r.X); w.Write(r.Y); w.Write(r.Width); w.Write(r.Height);
    }

    private static RectF Rect(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
