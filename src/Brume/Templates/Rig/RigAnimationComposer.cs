/*
 * Merges named clips from the rig library into one JSON animation per weapon and state, adds the
 * shared animations and the look's own, and lists the blend times between them. Compose drives the
 * work: Build makes one animation by running Merge over each clip's bones and slots, then
 * ApplyPose, then AddWeaponKeys. That order matters, because the pose is added to keys already
 * merged and the weapon keys fill only what the clips left open. Mixes comes last, since it keeps
 * only pairs whose animations exist. Library nodes are cloned before they are changed, so the same
 * clip can serve many animations.
 */
using System.Text.Json.Nodes;

namespace Brume.Templates.Rig;

/// <summary>
/// The animations of one look. Each held weapon W gets "W_idle", "W_walk", "W_run" (the look's gait under the
/// weapon family's arms) and "W_shoot" (the family's arms alone, so a shot on its own track leaves the legs to the
/// movement below). A family's pose turns the arms by fixed angles on top of every clip it uses. Every weapon
/// animation shows its weapon; in clips, slot "@loaded" means the weapon's loaded shot and "@flash" its muzzle flash.
/// </summary>
internal sealed class RigAnimationComposer
{
    public const string LoadedSlot = "@loaded";
    public const string FlashSlot = "@flash";
    public static readonly string[] MoveStates = { "idle", "walk", "run" };
    public const string ShootState = "shoot";

    private readonly CharacterRigLibrary _lib;
    private readonly JsonObject _look;
    private readonly string _file;

    public RigAnimationComposer(CharacterRigLibrary lib, JsonObject look, string file)
    {
        _lib = lib;
        _look = look;
        _file = file;
    }

    public JsonObject Compose(List<RigWeapon> weapons, out JsonObject mix)
    {
        string gaitName = RigJson.OptString(_look, "gait", _file, "") ?? "human";
        var gait = RigJson.OptObject(_lib.Gaits, gaitName, _lib.File, "gaits")
            ?? throw new RigFormatException(_file, "gait", $"no gait \"{gaitName}\" in the rig library");
        var animations = new JsonObject();
        foreach (var w in weapons)
        {
            // Precondition: the weapon's Family is a key of the library's families and holds an
            // object.
            var family = (JsonObject)_lib.Families[w.Family]!;
            var pose = RigJson.OptObject(family, "pose", _lib.File, $"families.{w.Family}");
            foreach (var state in MoveStates)
            {
                // StringList returns a new list, so appending the family's clips leaves the
                // library's JSON alone. Either side may name no clip; with both empty the
                // animation holds just the pose and weapon keys and lasts 0 s.
                var clips = RigJson.StringList(gait[state], _lib.File, $"gaits.{gaitName}.{state}");
                clips.AddRange(RigJson.StringList(family[state], _lib.File, $"families.{w.Family}.{state}"));
                animations[$"{w.Key}_{state}"] = Build(clips, pose, w, $"{w.Key}_{state}");
            }
            var shot = RigJson.StringList(family[ShootState], _lib.File, $"families.{w.Family}.{ShootState}");
            // Movement states may come out without clips, but a shot has no gait to fall back on,
            // so a family that names none is refused.
            if (shot.Count == 0) throw new RigFormatException(_lib.File, $"families.{w.Family}.{ShootState}", "names no clip");
            animations[$"{w.Key}_{ShootState}"] = Build(shot, pose, w, $"{w.Key}_{ShootState}");
        }

        var own = RigJson.OptObject(_look, "animations", _file, "") ?? new JsonObject();
        // Names the look mentions are left to the next loop, even those set to null; that is what
        // lets a null entry drop a shared animation.
        foreach (var (name, clips) in _lib.Animations)
            if (!own.ContainsKey(name)) animations[name] = Build(RigJson.StringList(clips, _lib.File, $"animations.{name}"), null, null, name);
        foreach (var (name, clips) in own)
        {
            if (clips == null) continue; // a look may drop a shared animation
            // The loop above skipped the look's names, so one that is already present came from a
            // weapon. It is refused unless the library defines that name too.
            if (animations.ContainsKey(name) && !_lib.Animations.ContainsKey(name))
                throw new RigFormatException(_file, $"animations.{name}", "clashes with a weapon animation");
            animations[name] = Build(RigJson.StringList(clips, _file, $"animations.{name}"), null, null, name);
        }
        mix = Mixes(weapons, animations);
        return animations;
    }

    private JsonObject Build(List<string> clipNames, JsonObject? pose, RigWeapon? weapon, string name)
    {
        var bones = new JsonObject();
        var slots = new JsonObject();
        float? duration = null;
        string durationClip = "";
        float lastKey = 0f;
        // Maps "section.target.timeline" to the clip that keyed it. Two clips may share a bone as
        // long as they key different timelines of it, such as rotate in one and another kind in
        // the other.
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var clipName in clipNames)
        {
            if (_lib.Clips[clipName] is not JsonObject clip)
                throw new RigFormatException(_lib.File, $"clips.{clipName}", $"is missing (wanted by {name} of {_file})");
            float? d = RigJson.OptFloat(clip, "duration", _lib.File, $"clips.{clipName}");
            if (d is float cd)
            {
                // Clips that give a duration must agree within 0.0001 s: 0.8 beside 0.8 passes,
                // 0.8 beside 0.6 throws. A clip without a duration takes no part in the check.
                if (duration is float known && MathF.Abs(known - cd) > 1e-4f)
                    throw new RigFormatException(_file, "gait", $"clip {clipName} lasts {RigJson.Format(cd)} s, but " +
                        $"{durationClip} lasts {RigJson.Format(known)} s and both make {name} ({_lib.File})");
                duration = cd;
                durationClip = clipName;
            }
            Merge(clip, "bones", bones, owners, clipName, name, weapon, ref lastKey);
            Merge(clip, "slots", slots, owners, clipName, name, weapon, ref lastKey);
        }
        if (pose != null) ApplyPose(bones, pose);
        if (weapon != null) AddWeaponKeys(slots, weapon);

        // The length reaches at least to the latest key: a duration of 0.5 with a last key at 0.6
        // gives 0.6. Without any duration the latest key decides alone.
        var anim = new JsonObject { ["duration"] = RigJson.Number(Math.Max(duration ?? 0f, lastKey)) };
        if (bones.Count > 0) anim["bones"] = bones;
        if (slots.Count > 0) anim["slots"] = slots;
        return anim;
    }

    private void Merge(JsonObject clip, string section, JsonObject into, Dictionary<string, string> owners,
        string clipName, string animName, RigWeapon? weapon, ref float lastKey)
    {
        var part = RigJson.OptObject(clip, section, _lib.File, $"clips.{clipName}");
        if (part == null) return;
        foreach (var (target, node) in part)
        {
            if (node is not JsonObject timelines) throw new RigFormatException(_lib.File, $"clips.{clipName}.{section}.{target}", "must be an object");
            string name = target;
            if (section == "slots" && target is LoadedSlot or FlashSlot)
            {
                string? real = target == LoadedSlot ? weapon?.LoadedSlot : FlashSlotName();
                if (real == null) continue; // this weapon has no loaded shot to show
                name = real;
            }
            if (into[name] is not JsonObject existing)
            {
                existing = new JsonObject();
                into[name] = existing;
            }
            foreach (var (kind, keys) in timelines)
            {
                string id = $"{section}.{name}.{kind}";
                if (owners.TryGetValue(id, out var other))
                    throw new RigFormatException(_file, "gait", $"clips {other} and {clipName} both key {section}.{target}.{kind}, " +
                        $"so {animName} cannot take both ({_lib.File})");
                owners[id] = clipName;
                // The clone is needed twice over: a JSON node can have only one parent, and
                // RenameFlash and ApplyPose edit these keys in place.
                var copy = keys!.DeepClone();
                if (target == FlashSlot && copy is JsonArray flashKeys) RenameFlash(flashKeys, weapon);
                existing[kind] = copy;
                // Only the last key's time is read, so the keys of a timeline have to be in
                // ascending time.
                if (copy is JsonArray list && list.Count > 0 && list[^1] is JsonObject last)
                    lastKey = Math.Max(lastKey, RigJson.OptFloat(last, "time", _lib.File, id) ?? 0f);
            }
        }
    }

    private string? FlashSlotName()
    {
        // The first flash slot in library order takes the flash keys; with none in the rig they
        // are skipped.
        foreach (var slot in _lib.Slots)
            if (slot.Kind == RigSlotKind.Flash) return slot.Name;
        return null;
    }

    private static void RenameFlash(JsonArray keys, RigWeapon? weapon)
    {
        foreach (var k in keys)
            if (k is JsonObject key && key["name"] is JsonValue v && v.TryGetValue(out string? n) && n == FlashSlot)
                key["name"] = weapon?.Flash == null ? null : "flash_" + weapon.Key;
    }

    /// <summary>Adds the family's fixed arm angles to every rotation key of those bones (or keys them once).</summary>
    private void ApplyPose(JsonObject bones, JsonObject pose)
    {
        foreach (var (bone, node) in pose)
        {
            // Angles are offsets, not replacements: keys at 10 and -5 with a pose of 30 become 40
            // and 25. A key without an angle counts as 0.
            float delta = RigJson.ToFloat(node!, _lib.File, $"pose.{bone}");
            if (bones[bone] is not JsonObject timelines)
            {
                timelines = new JsonObject();
                bones[bone] = timelines;
            }
            if (timelines["rotate"] is JsonArray keys)
            {
                foreach (var k in keys)
                    if (k is JsonObject key)
                        key["angle"] = RigJson.Number((RigJson.OptFloat(key, "angle", _lib.File, $"pose.{bone}") ?? 0f) + delta);
            }
            else
            {
                // No clip turns this bone, so a single key at time 0 holds the pose angle for the
                // whole animation.
                timelines["rotate"] = new JsonArray(new JsonObject { ["time"] = 0, ["angle"] = RigJson.Number(delta) });
            }
        }
    }

    /// <summary>The weapon slot shows this weapon and its loaded shot is made visible, unless a clip said otherwise.</summary>
    private void AddWeaponKeys(JsonObject slots, RigWeapon weapon)
    {
        foreach (var slot in _lib.Slots)
        {
            // A null name is keyed on purpose for a weapon without a sprite. The weapon's key is
            // the attachment name used by RigSkinComposer.AddWeapon.
            if (slot.Kind == RigSlotKind.Weapon && !(slots[slot.Name] is JsonObject w && w.ContainsKey("attachment")))
                Timeline(slots, slot.Name)["attachment"] = new JsonArray(new JsonObject { ["time"] = 0, ["name"] = weapon.Sprite == null ? null : weapon.Key });
            // RigSkinComposer.SlotJson sets loaded slots up with alpha 00, so without this key the
            // loaded shot would stay invisible.
            if (slot.Kind == RigSlotKind.Loaded && slot.Name == weapon.LoadedSlot && !(slots[slot.Name] is JsonObject l && l.ContainsKey("color")))
                Timeline(slots, slot.Name)["color"] = new JsonArray(new JsonObject { ["time"] = 0, ["color"] = "#ffffffff" });
        }
    }

    private static JsonObject Timeline(JsonObject slots, string name)
    {
        if (slots[name] is JsonObject o) return o;
        o = new JsonObject();
        slots[name] = o;
        return o;
    }

    /// <summary>State pairs ("idle" → "walk") apply to every weapon; named pairs where both animations exist.</summary>
    private JsonObject Mixes(List<RigWeapon> weapons, JsonObject animations)
    {
        var mix = new JsonObject { ["default"] = RigJson.Number(RigJson.OptFloat(_lib.Mix, "default", _lib.File, "mix") ?? 0f) };
        var pairs = new JsonArray();
        // Each state pair is written out once per weapon: idle to walk for a weapon keyed "w1"
        // becomes "w1_idle" to "w1_walk".
        if (_lib.Mix["states"] is JsonArray states)
            foreach (var w in weapons)
                foreach (var node in states)
                    if (node is JsonObject p) AddPair(pairs, animations, $"{w.Key}_{Req(p, "from")}", $"{w.Key}_{Req(p, "to")}", p);
        if (_lib.Mix["pairs"] is JsonArray named)
            foreach (var node in named)
                if (node is JsonObject p) AddPair(pairs, animations, Req(p, "from"), Req(p, "to"), p);
        if (pairs.Count > 0) mix["pairs"] = pairs;
        return mix;
    }

    private void AddPair(JsonArray pairs, JsonObject animations, string from, string to, JsonObject p)
    {
        // Pairs naming an animation this look lacks are dropped silently, because the library's
        // list is shared by looks with different animations.
        if (!animations.ContainsKey(from) || !animations.ContainsKey(to)) return;
        pairs.Add(new JsonObject
        {
            ["from"] = from,
            ["to"] = to,
            ["duration"] = RigJson.Number(RigJson.OptFloat(p, "duration", _lib.File, "mix") ?? 0f),
        });
    }

    private string Req(JsonObject p, string name) =>
        RigJson.OptString(p, name, _lib.File, "mix") ?? throw new RigFormatException(_lib.File, $"mix.{name}", "is missing");
}
