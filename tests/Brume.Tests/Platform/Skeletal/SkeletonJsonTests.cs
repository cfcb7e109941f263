/*
 * Checks how skeleton JSON becomes skeleton data and how bad input is reported. The good case
 * reads the shared rig from TestRig; the bad cases either change one value of that same text
 * through Set and parse it again, or parse short broken texts. Failures are expected as a
 * SkeletonDataException whose message starts with the file name. The curve test goes one step
 * further and plays parsed clips through an AnimationState onto a Skeleton, because the shape of a
 * curve shows only in the resulting pose.
 */
using System.Text.Json.Nodes;
using Brume.Platform.Skeletal.Animation;
using Brume.Platform.Skeletal.Loading;
using Brume.Platform.Skeletal.Runtime;

namespace Brume.Tests.Platform.Skeletal;

public class SkeletonJsonTests
{
    [Fact]
    public void ReadsTheWholeFormat()
    {
        var data = TestRig.Load();

        Assert.Equal("test_rig", data.Name);
        Assert.Equal(new[] { "root", "body", "arm", "hand" }, data.Bones.Select(b => b.Name));
        Assert.Same(data.FindBone("arm"), data.FindBone("hand")!.Parent);
        Assert.Equal((0.5f, 90f, 0.5f), (data.FindBone("arm")!.X, data.FindBone("arm")!.Rotation, data.FindBone("arm")!.Length));
        Assert.Equal(new[] { "body", "arm", "hand", "flash" }, data.Slots.Select(s => s.Name));
        Assert.Null(data.FindSlot("flash")!.AttachmentName);
        Assert.Equal(new[] { "default", "zombie" }, data.Skins.Select(s => s.Name));
        // Skins look attachments up by slot index plus name; 1 is the arm slot, second in the
        // rig's slot list.
        Assert.Equal(0.1f, data.DefaultSkin.GetAttachment(1, "arm")!.X);
        Assert.Equal(1f, data.FindAnimation("wave")!.Duration); // from its last key
        Assert.Equal(0.4f, data.Mixes.GetMix(data.FindAnimation("raise")!, data.FindAnimation("lower")!));
        // A mix pair counts in one direction only: the rig lists raise to lower at 0.4, so the way
        // back gets the default of 0.
        Assert.Equal(0f, data.Mixes.GetMix(data.FindAnimation("lower")!, data.FindAnimation("raise")!));
    }

    /// <summary>
    /// A row holds the path to change, the JSON text to put there (null removes it), the key the
    /// error must name and a piece of its message. Strings carry their own quotes, so "\"1\"" is a
    /// string where a number belongs. The named key can differ from the changed one: moving
    /// rotate[1] to time 2 is fine after time 0, and it is rotate[2], still at time 1, that is now
    /// out of order.
    /// </summary>
    [Theory]
    [InlineData("bones[3].parent", "\"nope\"", "bones[3].parent", "no bone named \"nope\"")]
    [InlineData("bones[1].parent", "\"hand\"", "bones[1].parent", "comes after \"body\"")]
    [InlineData("bones[0].rotaton", "5", "bones[0].rotaton", "unknown key")]
    [InlineData("bones[1].x", "\"1\"", "bones[1].x", "must be a number")]
    [InlineData("bones[2].name", "\"body\"", "bones[2].name", "defined twice")]
    [InlineData("slots[1].bone", "\"leg\"", "slots[1].bone", "no bone named \"leg\"")]
    [InlineData("slots[0].attachment", "\"cape\"", "slots[0].attachment", "default skin does not define")]
    [InlineData("slots[0].color", "\"#12345\"", "slots[0].color", "not a colour")]
    [InlineData("skins.zombie.tail", "{}", "skins.zombie.tail", "no slot named \"tail\"")]
    [InlineData("skins.default.body.body.sprite", null, "skins.default.body.body.sprite", "is missing")]
    [InlineData("animations.wave.bones.leg", "{}", "animations.wave.bones.leg", "no bone named \"leg\"")]
    [InlineData("animations.wave.bones.arm.rotate[1].time", "2", "animations.wave.bones.arm.rotate[2].time", "keys go in time order")]
    [InlineData("animations.wave.bones.arm.rotate", "[]", "animations.wave.bones.arm.rotate", "has no keys")]
    [InlineData("animations.wave.bones.arm.rotate[0].curve", "\"bouncy\"", "animations.wave.bones.arm.rotate[0].curve", "not a curve")]
    [InlineData("animations.wave.bones.arm.rotate[0].curve", "[1.5, 0, 0.5, 1]", "animations.wave.bones.arm.rotate[0].curve", "0..1")]
    [InlineData("animations.wave.duration", "0.5", "animations.wave.duration", "ends before the key at 1 s")]
    [InlineData("animations.shoot.slots.flash.attachment[0].name", "\"spark\"", "animations.shoot.slots.flash.attachment[0].name", "no skin defines attachment \"spark\"")]
    [InlineData("mix.pairs[0].from", "\"jump\"", "mix.pairs[0].from", "no animation named \"jump\"")]
    public void BadReferenceNamesTheFileAndTheKey(string path, string? value, string key, string problem)
    {
        // Parsed afresh for each row, so one row's edit cannot reach another.
        var root = JsonNode.Parse(TestRig.Json, documentOptions: new() { AllowTrailingCommas = true })!;
        Set(root, path, value);

        var ex = Assert.Throws<SkeletonDataException>(() => SkeletonJson.Parse(root.ToJsonString(), TestRig.FileName));

        Assert.Equal(key, ex.Key);
        // Pins the layout of the message, file then key then problem, so an author can find the
        // bad value from the text alone.
        Assert.StartsWith($"{TestRig.FileName}: {key}: ", ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    /// <summary>
    /// The rows fail at different depths: text that stops mid-array, a valid object without bones,
    /// and a valid document whose root is an array.
    /// </summary>
    [Theory]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ", "not valid JSON")]
    [InlineData("{ \"slots\": [] }", "bones: is missing")]
    [InlineData("[]", "must be an object")]
    public void BrokenDocumentIsAClearError(string json, string problem)
    {
        var ex = Assert.Throws<SkeletonDataException>(() => SkeletonJson.Parse(json, "broken.json"));
        Assert.StartsWith("broken.json: ", ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void BezierAndSteppedCurvesShapeTheWayToTheNextKey()
    {
        // Both clips turn the bone from 0 to 100 over one second, and its setup rotation is 0, so
        // the rotation reads as a percentage of the way. The curve sits on the key it starts from
        // and shapes the stretch up to the next one.
        const string json = """
            { "bones": [ { "name": "b" } ], "animations": {
              "ease": { "bones": { "b": { "rotate": [ { "time": 0, "angle": 0, "curve": [0.5, 0, 0.5, 1] }, { "time": 1, "angle": 100 } ] } } },
              "step": { "bones": { "b": { "rotate": [ { "time": 0, "angle": 0, "curve": "stepped" }, { "time": 1, "angle": 100 } ] } } } } }
            """;
        var data = SkeletonJson.Parse(json, "curves.json");
        float At(string animation, float time)
        {
            // A new skeleton and state for each sample make the time count from zero, with no
            // earlier entry to mix from. Update only moves the time; the pose changes in Apply, so
            // the order matters.
            var skeleton = new Skeleton(data);
            var state = new AnimationState(data.Mixes);
            state.SetAnimation(0, animation, false);
            state.Update(time);
            state.Apply(skeleton);
            return skeleton.Bones[0].Rotation;
        }

        Assert.Equal(50f, At("ease", 0.5f), 1); // symmetric ease: halfway at half time
        // A straight line would give 20 here and 80 at 0.8 s, both outside the ranges. The exact
        // curve gives about 6.5, so the range also leaves room for an approximated one.
        Assert.InRange(At("ease", 0.2f), 5f, 15f); // slow start
        Assert.InRange(At("ease", 0.8f), 85f, 95f); // slow end
        // A stepped key holds its value until the next key's time, and that time itself already
        // belongs to the next key.
        Assert.Equal(0f, At("step", 0.99f));
        Assert.Equal(100f, At("step", 1f));
    }

    [Fact]
    public void RegistryNamesTheMissingFile()
    {
        // The folder does not exist and nothing is registered, so Get has no source for the data.
        // The message starts with the bare file name, without the folder.
        var registry = new SkeletonDataRegistry(Path.Combine(Path.GetTempPath(), "no-such-skeletons"));
        var ex = Assert.Throws<SkeletonDataException>(() => registry.Get("ghost"));
        Assert.StartsWith("ghost.json: ", ex.Message);
    }

    /// <summary>Sets (or with null removes) the value at a path like "a.b[2].c"; missing objects on the way are made.</summary>
    private static void Set(JsonNode root, string path, string? value)
    {
        // Puts a dot before each index so that one split handles both kinds of step: "a.b[2].c"
        // becomes the parts a, b, [2] and c.
        var parts = path.Replace("[", ".[").Split('.');
        JsonNode node = root;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            var p = parts[i];
            // Only missing object members are created on the way; an array index must already
            // exist, or the lookup throws.
            node = p.StartsWith('[') ? node[int.Parse(p[1..^1])]! : node[p] ??= new JsonObject();
        }
        var last = parts[^1];
        var parsed = value == null ? null : JsonNode.Parse(value);
        // Null at an array index stores a JSON null and keeps the length, while null for an object
        // member removes it, which is what the "is missing" row relies on.
        if (last.StartsWith('[')) node[int.Parse(last[1..^1])] = parsed;
        else if (value == null) node.AsObject().Remove(last);
        else node[last] = parsed;
    }
}
