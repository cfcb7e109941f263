using Brume.Platform.Skeletal.Data;

namespace Brume.Platform.Skeletal.Loading;

/// <summary>
/// Reads skeleton data from our JSON format:
/// <code>
/// { "name": "rig",
///   "bones": [ { "name": "root" }, { "name": "hip", "parent": "root", "x": 0, "y": 0.8, "rotation": 0,
///               "scaleX": 1, "scaleY": 1, "length": 0 } ],
///   "slots": [ { "name": "torso", "bone": "hip", "attachment": "torso", "color": "#ffffffff" } ],
///   "skins": { "default": { "torso": { "torso": { "sprite": "rig/torso", "x": 0, "y": 0, "rotation": -90,
///                                                "scaleX": 1, "scaleY": 1 } } },
///              "zombie": { ... only what it changes ... } },
///   "animations": { "walk": { "duration": 0.8,
///       "bones": { "hip": { "rotate": [ { "time": 0, "angle": 5, "curve": "stepped" } ],
///                           "translate": [ { "time": 0, "x": 0, "y": 0.02, "curve": [0.4, 0, 0.6, 1] } ],
///                           "scale": [ { "time": 0, "x": 1, "y": 1 } ] } },
///       "slots": { "flash": { "attachment": [ { "time": 0, "name": "flash" }, { "time": 0.1, "name": null } ],
///                             "color": [ { "time": 0, "color": "#ff8080" } ] } } } },
///   "mix": { "default": 0.1, "pairs": [ { "from": "idle", "to": "walk", "duration": 0.2 } ] } }
/// </code>
/// Bones list parents before children. Rotate keys add to the setup rotation, translate keys add to the setup
/// position, scale keys multiply the setup scale; colours are absolute. A key's curve shapes the way to the
/// next key: "linear" (default), "stepped", or cubic-bezier control points [x1, y1, x2, y2]. An animation lasts
/// its "duration" or, without one, until its last key. Unknown keys are errors, so a typo never goes unnoticed.
/// </summary>
public static class SkeletonJson
{
    /// <summary>Loads a file; the skeleton is named by its "name" or else by the file name.</summary>
    public static SkeletonData Load(string path)
    {
        string file = Path.GetFileName(path);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SkeletonDataException(file, "", $"cannot be read ({ex.Message})", ex);
        }
        return Parse(text, file, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Parses JSON text; <paramref name="fileName"/> is what errors name.</summary>
    public static SkeletonData Parse(string json, string fileName, string? defaultName = null) =>
        new SkeletonJsonReader(fileName).Read(json, defaultName ?? Path.GetFileNameWithoutExtension(fileName));
}
