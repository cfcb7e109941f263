using Brume.Platform.Rendering;

namespace Brume.Desktop.Rendering;

/// <summary>The GPU side of <see cref="TextureResidency"/>: one copy of a texture's pixels per handle.</summary>
internal interface ITextureUploader
{
    /// <summary>
    /// A handle above zero for the copy, or zero when the upload failed. The texture's bytes are the start of
    /// <paramref name="pixels"/>, which may be a longer, lent buffer that is reused once this returns.
    /// </summary>
    uint Upload(Texture texture, byte[] pixels);

    void Update(uint handle, Texture texture, byte[] pixels);

    void Unload(uint handle);
}
