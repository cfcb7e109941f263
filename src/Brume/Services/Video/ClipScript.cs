namespace Brume.Services.Video;

/// <summary>
/// A video told in shots, read from content/videos: each shot a place seen by a moving camera, with characters
/// that walk, fight and fall, effects, flashes and fades; captions run over the whole clip. Times of a shot's
/// contents count from the shot's start; shot and caption times from the clip's.
/// </summary>
public sealed class ClipScript
{
    public string name { get; set; } = "";

    /// <summary>Seconds.</summary>
    public double length { get; set; }

    /// <summary>Sound id of the music that plays with it.</summary>
    public string music { get; set; } = "";

    public string background { get; set; } = "#07050c";

    public List<ClipShot> shots { get; set; } = new();

    public List<ClipCaption> captions { get; set; } = new();

    /// <summary>What is wrong with the script, for the file's error.</summary>
    public List<string> Check()
    {
        var faults = new List<string>();
        if (!(length > 0)) faults.Add("length must be above 0");
        for (int i = 0; i < shots.Count; i++)
        {
            var s = shots[i];
            if (!(s.end > s.start)) faults.Add($"shot {i + 1} ends before it starts");
            if (s.environment.Length == 0) faults.Add($"shot {i + 1} has no environment");
            foreach (var a in s.actors)
                if (a.look.Length == 0 || a.segments.Count == 0) faults.Add($"shot {i + 1}: an actor needs a look and segments");
        }
        foreach (var c in captions)
            if (!(c.end > c.start) || c.text.Length == 0) faults.Add($"caption at {c.start} s needs a text and an end after its start");
        return faults;
    }
}
