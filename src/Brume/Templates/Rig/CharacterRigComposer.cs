/*
 * Composes a character look and the shared rig library into one skeleton document. ComposeJson
 * checks the name and leg factor, resolves the weapons once, and hands them to the skin and
 * animation composers so both work from the same list, while Bones adapts the rig's bones to the
 * look. Compose then passes the result as text through the skeleton loader. The library serves
 * many looks, so its nodes are cloned before they are changed.
 */
using System.Text.Json.Nodes;
using Brume.Platform.Skeletal.Data;
using Brume.Platform.Skeletal.Loading;

namespace Brume.Templates.Rig;

/// <summary>
/// Turns one character look (content/skeletons/characters/looks/*.json) into skeleton data on the shared humanoid
/// rig: the look picks its parts, tints, proportions, walk style, weapons, level skins and special skin.
/// </summary>
public sealed class CharacterRigComposer
{
    private readonly CharacterRigLibrary _lib;

    public CharacterRigComposer(CharacterRigLibrary library) => _lib = library;

    public CharacterRigLibrary Library => _lib;

    /// <summary>The look in the skeleton file format; faults throw <see cref="RigFormatException"/>.</summary>
    public JsonObject ComposeJson(JsonObject look, string file)
    {
        string name = RigJson.OptString(look, "name", file, "") ?? throw new RigFormatException(file, "name", "is missing");
        float legs = RigJson.OptFloat(look, "legs", file, "") ?? 1f;
        // Written as a negated range so that NaN is refused too; the limits 0.2 and 3 are
        // themselves outside it.
        if (!(legs > 0.2f && legs < 3f)) throw new RigFormatException(file, "legs", $"{RigJson.Format(legs)} is not a sensible leg length factor");
        var weapons = RigWeapon.Resolve(_lib, look, file);
        new RigSkinComposer(_lib, look, file, legs).Compose(weapons, out var slots, out var skins);
        var animations = new RigAnimationComposer(_lib, look, file).Compose(weapons, out var mix);
        return new JsonObject
        {
            ["name"] = name,
            ["bones"] = Bones(look, file, legs),
            ["slots"] = slots,
            ["skins"] = skins,
            ["animations"] = animations,
            ["mix"] = mix,
        };
    }

    /// <summary>The look as skeleton data, checked by the skeleton loader.</summary>
    public SkeletonData Compose(JsonObject look, string file)
    {
        // This stays outside the try because its faults already name the file and key; only the
        // loader's refusals need converting.
        var json = ComposeJson(look, file);
        try
        {
            return SkeletonJson.Parse(json.ToJsonString(), file, (string?)json["name"]);
        }
        catch (SkeletonDataException ex)
        {
            throw new RigFormatException(file, "", $"composes into skeleton data the loader refuses: {ex.Message}");
        }
    }

    private JsonArray Bones(JsonObject look, string file, float legs)
    {
        float scale = RigJson.OptFloat(look, "scale", file, "") ?? 1f;
        if (!(scale > 0.1f && scale < 5f)) throw new RigFormatException(file, "scale", $"{RigJson.Format(scale)} is not a sensible size");
        var overrides = RigJson.OptObject(look, "bones", file, "") ?? new JsonObject();
        // The clone keeps this look's edits out of the shared rig and has no parent yet, which a
        // JSON node must not have when it joins another document.
        var bones = (JsonArray)_lib.Bones.DeepClone();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < bones.Count; i++)
        {
            if (bones[i] is not JsonObject b) throw new RigFormatException(_lib.File, $"rig.bones[{i}]", "must be an object");
            string bone = RigJson.OptString(b, "name", _lib.File, $"rig.bones[{i}]") ?? "";
            seen.Add(bone);
            // Size goes on the first bone only, multiplying any scale the rig gives it: 1.5 on a
            // missing scaleX gives 1.5.
            if (i == 0 && scale != 1f)
            {
                b["scaleX"] = RigJson.Number((RigJson.OptFloat(b, "scaleX", _lib.File, "rig.bones[0]") ?? 1f) * scale);
                b["scaleY"] = RigJson.Number((RigJson.OptFloat(b, "scaleY", _lib.File, "rig.bones[0]") ?? 1f) * scale);
            }
            // Leg joints stretch along their parent and the hip moves by the same change in
            // length, which keeps the feet at their height. With legs 0.8 and a LegLength of 100,
            // a joint at x 50 moves to 40 and the hip drops by 20.
            if (legs != 1f)
            {
                if (_lib.LegJoints.Contains(bone)) b["x"] = RigJson.Number((RigJson.OptFloat(b, "x", _lib.File, "rig.bones") ?? 0f) * legs);
                if (bone == _lib.HipBone)
                    b["y"] = RigJson.Number((RigJson.OptFloat(b, "y", _lib.File, "rig.bones") ?? 0f) - (1f - legs) * _lib.LegLength);
            }
            // Overrides come last and replace the computed values instead of adding to them, so a
            // scaleX given here for the first bone cancels the look's scale on that axis.
            if (overrides[bone] is JsonObject o)
                foreach (var (k, v) in o)
                {
                    if (k is not ("x" or "y" or "rotation" or "scaleX" or "scaleY" or "length"))
                        throw new RigFormatException(file, $"bones.{bone}.{k}", "only x, y, rotation, scaleX, scaleY and length may change");
                    b[k] = v?.DeepClone();
                }
        }
        // Names can be checked only once the loop has seen every bone. The match is
        // case-sensitive, and a misspelt bone is reported instead of being silently ignored.
        foreach (var (bone, _) in overrides)
            if (!seen.Contains(bone)) throw new RigFormatException(file, $"bones.{bone}", "no bone of that name in the rig");
        return bones;
    }
}
