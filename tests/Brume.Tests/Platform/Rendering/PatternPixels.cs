using Brume.Platform.Rendering;

namespace Brume.Tests.Platform.Rendering;

/// <summary>Pixels where every byte depends on the texture's size and name and on its place, so stale bytes of another page show.</summary>
internal sealed class PatternPixels : ITexturePixels
{
    public byte[] Load(Texture texture)
    {
        var p = new byte[texture.Width * texture.Height * 4];
        int seed = texture.Name.Length * 31 + texture.Width;
        for (int i = 0; i < p.Length; i++) p[i] = (byte)(i * 7 + seed);
        return p;
    }
}
