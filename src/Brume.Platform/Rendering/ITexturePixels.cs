namespace Brume.Platform.Rendering;

/// <summary>Where the pixels of a texture come from when they are needed; called from any thread.</summary>
public interface ITexturePixels
{
    /// <summary>Straight-alpha RGBA8 pixels of <paramref name="texture"/>'s size, rows top first.</summary>
    byte[] Load(Texture texture);

    /// <summary>
    /// The same pixels written into the start of <paramref name="into"/>, which holds at least the texture's
    /// bytes. A source that decodes straight into it saves an array per fetch; by default <see cref="Load"/>'s are copied.
    /// </summary>
    void LoadInto(Texture texture, byte[] into)
    {
        var pixels = Load(texture);
        if (pixels.Length != texture.Width * texture.Height * 4)
            throw new InvalidOperationException($"The source of texture '{texture.Name}' gave pixels of the wrong size.");
        pixels.CopyTo(into, 0);
    }
}
