namespace Brume.Platform.UI.Graphics;

/// <summary>How <see cref="Image.FillAmount"/> cuts an image, for bars.</summary>
public enum ImageFill
{
    None,
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
