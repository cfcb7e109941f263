using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Skeletal.Data;
using Brume.Platform.Skeletal.Drawing;
using Brume.Platform.Skeletal.Loading;

namespace Brume.Tests.Platform.Skeletal;

/// <summary>A small skeleton whose numbers are easy to check by hand, and a headless scene to play it in.</summary>
internal static class TestRig
{
    public const string FileName = "test_rig.json";

    /// <summary>
    /// body at y 1; arm on it pointing up (rotation 90); hand at the arm's end. Animations key the arm's rotation
    /// with constants so poses are exact: raise +50, lower +10, wave 0 → 40 → 0 over 1 s.
    /// </summary>
    public const string Json = """
    {
      "bones": [
        { "name": "root" },
        { "name": "body", "parent": "root", "y": 1 },
        { "name": "arm", "parent": "body", "x": 0.5, "rotation": 90, "length": 0.5 },
        { "name": "hand", "parent": "arm", "x": 0.5 }
      ],
      "slots": [
        { "name": "body", "bone": "body", "attachment": "body" },
        { "name": "arm", "bone": "arm", "attachment": "arm" },
        { "name": "hand", "bone": "hand", "attachment": "hand" },
        { "name": "flash", "bone": "hand" }
      ],
      "skins": {
        "default": {
          "body": { "body": { "sprite": "t/body" } },
          "arm": { "arm": { "sprite": "t/arm", "x": 0.1 } },
          "hand": { "hand": { "sprite": "t/hand" }, "fist": { "sprite": "t/fist" } },
          "flash": { "flash": { "sprite": "t/flash" } }
        },
        "zombie": {
          "hand": { "hand": { "sprite": "t/zombie_hand" } }
        }
      },
      "animations": {
        "raise": { "duration": 0.4, "bones": { "arm": { "rotate": [ { "time": 0, "angle": 50 } ] } } },
        "lower": { "duration": 0.6, "bones": { "arm": { "rotate": [ { "time": 0, "angle": 10 } ] } } },
        "wave": { "bones": { "arm": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 0.5, "angle": 40 }, { "time": 1, "angle": 0 } ] } } },
        "walk": { "duration": 0.5, "bones": { "body": { "translate": [ { "time": 0, "x": 0.2, "y": 0 } ] } } },
        "shoot": {
          "duration": 0.4,
          "bones": { "body": { "rotate": [ { "time": 0, "angle": 20 } ] } },
          "slots": { "flash": { "attachment": [ { "time": 0, "name": "flash" }, { "time": 0.1, "name": null } ] } }
        },
        "hurt": { "duration": 0.2, "slots": { "body": { "color": [ { "time": 0, "color": "#ff0000" }, { "time": 0.2, "color": "#ffffff" } ] } } }
      },
      "mix": { "default": 0, "pairs": [ { "from": "raise", "to": "lower", "duration": 0.4 } ] }
    }
    """;

    public static SkeletonData Load() => SkeletonJson.Parse(Json, FileName);

    /// <summary>An engine on 0.02 s frames with one skeleton object in it.</summary>
    public static (Brume.Platform.Core.Engine Engine, HeadlessHost Host, SkeletonAnimation Anim) Scene(SkeletonData? data = null)
    {
        var engine = new Brume.Platform.Core.Engine(1);
        var host = new HeadlessHost(engine, 0.02f);
        var go = new GameObject("rig");
        var anim = go.AddComponent<SkeletonAnimation>(a => a.SkeletonData = data ?? Load());
        engine.Add(go);
        return (engine, host, anim);
    }

    public static float ArmRotation(SkeletonAnimation anim) => anim.Skeleton!.FindBone("arm")!.Rotation;
}
