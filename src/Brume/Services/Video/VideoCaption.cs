using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;
using Brume.Platform.Video;
using Language;

namespace Brume.Services.Video;

/// <summary>Shows the caption of the video's current moment, as a subtitle or, for a title, large in the middle.</summary>
public sealed class VideoCaption : Component
{
    public VideoPlayer? m_VideoPlayer;
    public Text? m_Subtitle;
    public Text? m_Title;

    private ClipCaption? _shown;
    private bool _cleared;

    protected override void LateUpdate()
    {
        var caption = m_VideoPlayer?.Clip is ScriptedClip clip ? clip.CaptionEntryAt(m_VideoPlayer.PlaybackTime) : null;
        if (ReferenceEquals(caption, _shown) && _cleared) return;
        _shown = caption;
        _cleared = true;
        string words = caption == null ? "" : GameTexts.Get(caption.text);
        if (m_Subtitle != null) m_Subtitle.Value = caption is { title: false } ? words : "";
        if (m_Title != null) m_Title.Value = caption is { title: true } ? words : "";
    }
}
