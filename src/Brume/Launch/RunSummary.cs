using System.Globalization;
using System.Text;
using System.Text.Json;
using Brume.Platform.App;

namespace Brume.Launch;

/// <summary>The one-line JSON a run that played no level ends with.</summary>
public sealed class RunSummary
{
    public string Scene { get; init; } = "";

    public int Frames { get; init; }

    public double Seconds { get; init; }

    /// <summary>Milliseconds from process start until the first frame was shown (ran, when headless); null when none was.</summary>
    public double? FirstFrameMs { get; init; }

    /// <summary>
    /// Milliseconds from process start until the first frame of the run's own scene (the window's loading frames
    /// come before it); from that frame on the scene reads input. Null when none was shown.
    /// </summary>
    public double? InteractiveMs { get; init; }

    /// <summary>The build that ran, so a pasted summary says which version it came from.</summary>
    public string Version { get; init; } = AppVersion.Current;

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("scene", Scene);
            w.WriteNumber("frames", Frames);
            // Whole seconds keep a trailing ".0" so readers always see a float.
            w.WritePropertyName("seconds");
            w.WriteRawValue(FormatSeconds(Seconds));
            if (FirstFrameMs is double ms) w.WriteNumber("first_frame_ms", Math.Round(ms, 1));
            if (InteractiveMs is double im) w.WriteNumber("interactive_ms", Math.Round(im, 1));
            w.WriteString("version", Version);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static string FormatSeconds(double s)
    {
        var text = Math.Round(s, 3).ToString("0.0##", CultureInfo.InvariantCulture);
        return text;
    }
}
