namespace Brume.Platform.Rendering;

/// <summary>Where the pixels of a texture come from when they are needed; called from any thread.</summary>
public interface ITexturePixels
{
    /// <summary>Straight-alpha RGBA8 pixels of <paramref name="texture"/>'s size, rows top first.</summary>
    byte[] Load(Texture texture);
}
