namespace Brume.Platform.Rendering;

/// <summary>
/// A CPU-side RGBA8 pixel buffer the host uploads to the GPU. Bumping <see cref="Version"/> after writing
/// pixels makes the host upload it again (video frames, captures).
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.");
    }

    public int Id { get; internal set; } = -1;

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}
