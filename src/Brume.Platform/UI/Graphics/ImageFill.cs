namespace Brume.Platform.UI;

/// <summary>How <see cref="Image.FillAmount"/> cuts an image, for bars.</summary>
public enum ImageFill
{
    None,
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
