using Brume.Platform.Rendering;

namespace Brume.Platform.Capture;

/// <summary>PNG encoding by the host's image library: 8-bit RGB, the texture's alpha dropped.</summary>
public interface IPngEncoder
{
    /// <summary>The PNG file's bytes; null when the library could not encode the picture.</summary>
    byte[]? EncodeRgb(Texture texture);
}
