namespace Brume.Services.Video;

/// <summary>Words under the picture from one moment to another; a title shows large in the middle instead.</summary>
public sealed class ClipCaption
{
    public double start { get; set; }

    public double end { get; set; }

    /// <summary>A text id of the string table.</summary>
    public string text { get; set; } = "";

    public bool title { get; set; }
}
