namespace Brume.Platform.Rendering;

/// <summary>Copies RGBA8 pictures into an atlas page and repeats their edge pixels outward into the padding.</summary>
public static class AtlasBlitter
{
    /// <param name="page">Destination RGBA8 buffer of pageWidth × pageHeight.</param>
    /// <param name="extrude">How many pixels the edges repeat outward (the packer's padding); clipped to the page.</param>
    public static void Blit(byte[] page, int pageWidth, int pageHeight, int x, int y, byte[] src, int width, int height, int extrude)
    {
        if (src.Length != width * height * 4) throw new ArgumentException("Picture buffer does not match its size.", nameof(src));
        if (x < 0 || y < 0 || x + width > pageWidth || y + height > pageHeight)
            throw new ArgumentOutOfRangeException(nameof(x), $"Picture {width}x{height} at ({x},{y}) leaves the page {pageWidth}x{pageHeight}.");

        int rowBytes = width * 4;
        int left = Math.Min(extrude, x), right = Math.Min(extrude, pageWidth - x - width);
        for (int row = 0; row < height; row++)
        {
            int dst = ((y + row) * pageWidth + x) * 4;
            Buffer.BlockCopy(src, row * rowBytes, page, dst, rowBytes);
            for (int e = 1; e <= left; e++) Buffer.BlockCopy(src, row * rowBytes, page, dst - e * 4, 4);
            for (int e = 0; e < right; e++) Buffer.BlockCopy(src, row * rowBytes + rowBytes - 4, page, dst + rowBytes + e * 4, 4);
        }

        // Whole rows, corners included, repeat above and below.
        int spanX = x - left, spanBytes = (left + width + right) * 4;
        int top = Math.Min(extrude, y), bottom = Math.Min(extrude, pageHeight - y - height);
        for (int e = 1; e <= top; e++)
            Buffer.BlockCopy(page, (y * pageWidth + spanX) * 4, page, ((y - e) * pageWidth + spanX) * 4, spanBytes);
        int last = y + height - 1;
        for (int e = 1; e <= bottom; e++)
            Buffer.BlockCopy(page, (last * pageWidth + spanX) * 4, page, ((last + e) * pageWidth + spanX) * 4, spanBytes);
    }
}
