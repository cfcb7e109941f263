/*
 * Turns the JSON text of one skeleton into a SkeletonData, or throws a SkeletonDataException that
 * carries the key path of the faulty value. Read drives the work in a fixed order: bones, slots,
 * skins, the check of setup attachments, animations, then mixes, since later sections name things
 * that earlier ones define. The sections fill shared lists, and names are resolved against those
 * lists, so an item's position in its list is the index that the finished data uses. The small
 * helpers at the end check kinds and values and build the paths. The lists are not cleared between
 * reads, so one instance serves one call to Read.
 */
using System.Globalization;
using System.Text.Json;
using Brume.Platform.Rendering;
using Brume.Platform.Skeletal.Animation;
using Brume.Platform.Skeletal.Data;

namespace Brume.Platform.Skeletal.Loading;

/// <summary>The work behind <see cref="SkeletonJson"/>: one file, with the key path of every value for errors.</summary>
internal sealed class SkeletonJsonReader
{
    /// <summary>
    /// Strict JSON allows neither comments nor trailing commas; both are accepted here, so
    /// hand-edited files may contain them.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Used as the file name in errors; the reader itself opens no file.
    /// </summary>
    private readonly string _file;
    /// <summary>
    /// Bones in file order. Parents are looked up here while the list is still growing, which is
    /// what forces parents to come first.
    /// </summary>
    private readonly List<BoneData> _bones = new();
    private readonly List<SlotData> _slots = new();
    private readonly List<Skin> _skins = new();
    /// <summary>
    /// Attachments of all skins in one list; an attachment's Index is its position here, and
    /// SkeletonSpriteLookup sizes and indexes its arrays by it.
    /// </summary>
    private readonly List<RegionAttachment> _attachments = new();
    private readonly List<SkeletonClip> _animations = new();

    public SkeletonJsonReader(string file) => _file = file;

    /// <summary>
    /// The default name is used when the document has no "name" or a null one; an empty string in
    /// the file is kept as the name.
    /// </summary>
    public SkeletonData Read(string json, string defaultName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, DocumentOptions); }
        catch (JsonException ex)
        {
            throw new SkeletonDataException(_file, "", $"is not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}): {ex.Message}", ex);
        }
        // The elements read below point into the document's memory, so all reading must end before
        // it is disposed. The result holds strings and numbers taken out of it, no JsonElement.
        using (doc)
        {
            var root = doc.RootElement;
            RequireObject(root, "");
            CheckKeys(root, "", "name", "bones", "slots", "skins", "animations", "mix");
            string name = OptString(root, "", "name") ?? defaultName;

            if (!root.TryGetProperty("bones", out var bones)) throw Fail("bones", "is missing; a skeleton needs at least one bone");
            ReadBones(bones, "bones");
            // Slots may be missing, but bones must be read by now because a slot finds its bone by
            // name.
            if (root.TryGetProperty("slots", out var slots)) ReadSlots(slots, "slots");
            // Without a "skins" section this empty skin stands as the default, so a slot that
            // names a setup attachment then fails the check below.
            Skin defaultSkin = new("default");
            if (root.TryGetProperty("skins", out var skins)) defaultSkin = ReadSkins(skins, "skins");
            else _skins.Add(defaultSkin);
            // Has to wait for the skins: slots are read before them, so an attachment name could
            // not be checked while its slot was read.
            CheckSetupAttachments(defaultSkin);
            if (root.TryGetProperty("animations", out var animations)) ReadAnimations(animations, "animations");

            var data = new SkeletonData(name, _bones.ToArray(), _slots.ToArray(), _skins.ToArray(), defaultSkin,
                _animations.ToArray(), _attachments.ToArray());
            // Mixes come after construction because they are written into the data's own table and
            // find their animations through it.
            if (root.TryGetProperty("mix", out var mix)) ReadMixes(mix, "mix", data);
            return data;
        }
    }

    // --- Structure ------------------------------------------------------------------------------

    private void ReadBones(JsonElement bones, string key)
    {
        RequireArray(bones, key);
        if (bones.GetArrayLength() == 0) throw Fail(key, "is empty; a skeleton needs at least one bone");
        // Collected up front just to choose the better message for an unknown parent: listed too
        // late, or not there at all. Malformed entries are passed over here because the second
        // loop reports them with their path.
        var allNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in bones.EnumerateArray())
            if (b.ValueKind == JsonValueKind.Object && b.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
                allNames.Add(n.GetString()!);
        int i = 0;
        foreach (var b in bones.EnumerateArray())
        {
            string k = $"{key}[{i}]";
            RequireObject(b, k);
            CheckKeys(b, k, "name", "parent", "x", "y", "rotation", "scaleX", "scaleY", "length");
            string name = ReqString(b, k, "name");
            if (FindBone(name) != null) throw Fail(k + ".name", $"bone \"{name}\" is defined twice");
            BoneData? parent = null;
            string? parentName = OptString(b, k, "parent");
            // Tested before the lookup, since the bone is not in the list yet and the error would
            // otherwise say that it comes after itself.
            if (parentName == name) throw Fail(k + ".parent", $"bone \"{name}\" cannot be its own parent");
            if (parentName != null)
            {
                // Finds parents already read and no others, so a parent's index is lower than its
                // child's. With "hip" at 0 and its parent "root" at 1, reading "hip" fails with
                // the advice to list parents first.
                parent = FindBone(parentName) ?? throw Fail(k + ".parent", allNames.Contains(parentName)
                    ? $"bone \"{parentName}\" comes after \"{name}\"; list parents before their children"
                    : $"no bone named \"{parentName}\"");
            }
            // Bad entries throw instead of being skipped, so i equals the bone's position in the
            // list. Left-out scales are 1 and other left-out numbers 0.
            _bones.Add(new BoneData(i, name, parent)
            {
                X = OptFloat(b, k, "x", 0f),
                Y = OptFloat(b, k, "y", 0f),
                Rotation = OptFloat(b, k, "rotation", 0f),
                ScaleX = OptFloat(b, k, "scaleX", 1f),
                ScaleY = OptFloat(b, k, "scaleY", 1f),
                Length = OptFloat(b, k, "length", 0f),
            });
            i++;
        }
    }

    private void ReadSlots(JsonElement slots, string key)
    {
        RequireArray(slots, key);
        int i = 0;
        foreach (var s in slots.EnumerateArray())
        {
            string k = $"{key}[{i}]";
            RequireObject(s, k);
            CheckKeys(s, k, "name", "bone", "attachment", "color");
            string name = ReqString(s, k, "name");
            if (FindSlot(name) != null) throw Fail(k + ".name", $"slot \"{name}\" is defined twice");
            string boneName = ReqString(s, k, "bone");
            var bone = FindBone(boneName) ?? throw Fail(k + ".bone", $"no bone named \"{boneName}\"");
            // Kept as a bare name for now; CheckSetupAttachments verifies it once the skins are
            // known.
            string? attachment = OptString(s, k, "attachment");
            var color = s.TryGetProperty("color", out var c) ? ReadColor(c, k + ".color") : Color32.White;
            // The index is the place in the file, and skins, timelines and the renderer's slot
            // loop all address the slot by it, so reordering slots in a file changes what is drawn
            // over what.
            _slots.Add(new SlotData(i, name, bone, attachment, color));
            i++;
        }
    }

    /// <summary>Returns the default skin (an empty one when the file names none).</summary>
    private Skin ReadSkins(JsonElement skins, string key)
    {
        RequireObject(skins, key);
        Skin? defaultSkin = null;
        foreach (var skinProp in skins.EnumerateObject())
        {
            string sk = $"{key}.{skinProp.Name}";
            // Enumerating a JSON object yields repeated property names one by one, so a second
            // skin of the same name would get through without this test.
            if (_skins.Exists(x => x.Name == skinProp.Name)) throw Fail(sk, $"skin \"{skinProp.Name}\" is defined twice");
            RequireObject(skinProp.Value, sk);
            var skin = new Skin(skinProp.Name);
            foreach (var slotProp in skinProp.Value.EnumerateObject())
            {
                string slk = $"{sk}.{slotProp.Name}";
                var slot = FindSlot(slotProp.Name) ?? throw Fail(slk, $"no slot named \"{slotProp.Name}\"");
                RequireObject(slotProp.Value, slk);
                foreach (var attProp in slotProp.Value.EnumerateObject())
                {
                    string ak = $"{slk}.{attProp.Name}";
                    var a = attProp.Value;
                    RequireObject(a, ak);
                    CheckKeys(a, ak, "sprite", "x", "y", "rotation", "scaleX", "scaleY");
                    // The index is the count before adding, so it runs on across slots and skins:
                    // if "default" defines two attachments, the first one of the next skin gets
                    // index 2.
                    var attachment = new RegionAttachment(_attachments.Count, attProp.Name, ReqString(a, ak, "sprite"),
                        OptFloat(a, ak, "x", 0f), OptFloat(a, ak, "y", 0f), OptFloat(a, ak, "rotation", 0f),
                        OptFloat(a, ak, "scaleX", 1f), OptFloat(a, ak, "scaleY", 1f));
                    _attachments.Add(attachment);
                    // Filed under the slot's index as well as its name, so two slots can each have
                    // an attachment called "torso".
                    skin.Add(slot.Index, attachment);
                }
            }
            _skins.Add(skin);
            if (skin.Name == "default") defaultSkin = skin;
        }
        // Callers rely on getting a default skin. A made-up one goes to the front of the list,
        // while one from the file keeps its place there.
        if (defaultSkin == null)
        {
            defaultSkin = new Skin("default");
            _skins.Insert(0, defaultSkin);
        }
        return defaultSkin;
    }

    /// <summary>
    /// Looks in the default skin alone: a setup attachment that just "zombie" defines is refused.
    /// Attachment keys in animations are looser and accept a name from any skin.
    /// </summary>
    private void CheckSetupAttachments(Skin defaultSkin)
    {
        for (int i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (s.AttachmentName != null && !defaultSkin.Contains(i, s.AttachmentName))
                throw Fail($"slots[{i}].attachment", $"slot \"{s.Name}\" shows \"{s.AttachmentName}\", which the default skin does not define for it");
        }
    }

    // --- Animations -----------------------------------------------------------------------------

    private void ReadAnimations(JsonElement animations, string key)
    {
        RequireObject(animations, key);
        foreach (var animProp in animations.EnumerateObject())
        {
            string k = $"{key}.{animProp.Name}";
            if (_animations.Exists(x => x.Name == animProp.Name)) throw Fail(k, $"animation \"{animProp.Name}\" is defined twice");
            // The name belongs to the built-in empty clip, so a file's animation may not take it.
            if (animProp.Name == SkeletonClip.EmptyName) throw Fail(k, $"\"{SkeletonClip.EmptyName}\" is reserved for the empty animation");
            _animations.Add(ReadAnimation(animProp.Name, animProp.Value, k));
        }
    }

    /// <summary>
    /// Rotate, translate, scale and colour timelines go into one list, attachment timelines into
    /// another, as they hold names without curves. The latest key time and its path are tracked
    /// across all of them to settle the duration.
    /// </summary>
    private SkeletonClip ReadAnimation(string name, JsonElement a, string key)
    {
        RequireObject(a, key);
        CheckKeys(a, key, "duration", "bones", "slots");
        var pose = new List<KeyedTimeline>();
        var attachments = new List<AttachmentTimeline>();
        // Starts at zero, so an animation with neither timelines nor a "duration" lasts 0 s.
        float lastKey = 0f;
        string lastKeyPath = "";

        if (a.TryGetProperty("bones", out var bones))
        {
            RequireObject(bones, key + ".bones");
            foreach (var boneProp in bones.EnumerateObject())
            {
                string bk = $"{key}.bones.{boneProp.Name}";
                var bone = FindBone(boneProp.Name) ?? throw Fail(bk, $"no bone named \"{boneProp.Name}\"");
                RequireObject(boneProp.Value, bk);
                CheckKeys(boneProp.Value, bk, "rotate", "translate", "scale");
                foreach (var tl in boneProp.Value.EnumerateObject())
                {
                    string tk = $"{bk}.{tl.Name}";
                    // Counted before the timeline is made, because its arrays are sized once and
                    // the keys are then written by index.
                    int count = KeyCount(tl.Value, tk);
                    // CheckKeys has let through nothing but the three known names, so the last arm
                    // can only mean "scale". A new timeline kind needs its own arm here as well as
                    // an entry in that check.
                    KeyedTimeline timeline = tl.Name switch
                    {
                        "rotate" => new RotateTimeline(bone.Index, count),
                        "translate" => new TranslateTimeline(bone.Index, count),
                        _ => new ScaleTimeline(bone.Index, count),
                    };
                    // Stands in for a component the key leaves out, so that it does not alter the
                    // setup pose: adding 0 or multiplying by 1. A scale key with just "x": 2 gets
                    // y = 1.
                    float neutral = tl.Name == "scale" ? 1f : 0f;
                    ReadKeys(tl.Value, tk, timeline, tl.Name == "rotate" ? new[] { "angle" } : new[] { "x", "y" }, neutral);
                    pose.Add(timeline);
                    Track(timeline.LastTime, tk, ref lastKey, ref lastKeyPath);
                }
            }
        }

        if (a.TryGetProperty("slots", out var slots))
        {
            RequireObject(slots, key + ".slots");
            foreach (var slotProp in slots.EnumerateObject())
            {
                string sk = $"{key}.slots.{slotProp.Name}";
                var slot = FindSlot(slotProp.Name) ?? throw Fail(sk, $"no slot named \"{slotProp.Name}\"");
                RequireObject(slotProp.Value, sk);
                CheckKeys(slotProp.Value, sk, "attachment", "color");
                if (slotProp.Value.TryGetProperty("attachment", out var att))
                {
                    var timeline = ReadAttachmentKeys(att, sk + ".attachment", slot);
                    attachments.Add(timeline);
                    Track(timeline.LastTime, sk + ".attachment", ref lastKey, ref lastKeyPath);
                }
                if (slotProp.Value.TryGetProperty("color", out var col))
                {
                    string ck = sk + ".color";
                    // The second argument puts slot colours behind the block of all bones: with 10
                    // bones, slot 2 starts at 10 * BoneStride + 2 * SlotStride. The bone list must
                    // be complete by now, or the sum would point into the wrong place.
                    var timeline = new ColorTimeline(slot.Index, _bones.Count * SkeletonData.BoneStride + slot.Index * SkeletonData.SlotStride, KeyCount(col, ck));
                    ReadColorKeys(col, ck, timeline);
                    pose.Add(timeline);
                    Track(timeline.LastTime, ck, ref lastKey, ref lastKeyPath);
                }
            }
        }

        float duration = lastKey;
        if (a.TryGetProperty("duration", out var d))
        {
            duration = ReadFloat(d, key + ".duration");
            if (duration < 0f) throw Fail(key + ".duration", "must not be negative");
            // A duration may run past the last key but not cut it off: 0.8 with a key at 1 fails
            // and names that key's timeline. The small margin forgives rounding.
            if (duration + 1e-6f < lastKey)
                throw Fail(key + ".duration", $"{Num(duration)} s ends before the key at {Num(lastKey)} s ({lastKeyPath})");
        }
        return new SkeletonClip(name, duration, pose.ToArray(), attachments.ToArray());
    }

    /// <summary>
    /// Keeps the latest time and where it was found. On a tie the newer path wins, which also lets
    /// a timeline whose last key is at 0 record its path.
    /// </summary>
    private static void Track(float time, string path, ref float last, ref string lastPath)
    {
        if (time < last) return;
        last = time;
        lastPath = path;
    }

    /// <summary>
    /// Returns at least 1, so no timeline is built without a key.
    /// </summary>
    private int KeyCount(JsonElement keys, string key)
    {
        RequireArray(keys, key);
        int n = keys.GetArrayLength();
        if (n == 0) throw Fail(key, "has no keys; leave the timeline out instead");
        return n;
    }

    /// <summary>
    /// The names give the components in the order they are stored, and together with "time" and
    /// "curve" they form the permitted keys: rotate allows time, curve and angle.
    /// </summary>
    private void ReadKeys(JsonElement keys, string key, KeyedTimeline timeline, string[] names, float neutral)
    {
        var allowed = new string[names.Length + 2];
        allowed[0] = "time";
        allowed[1] = "curve";
        names.CopyTo(allowed, 2);
        ForEachKey(keys, key, timeline.Times, allowed, (k, kk, i) =>
        {
            // Values lie flat, key after key: with a stride of 2, the y of key 2 goes to 2 * 2 + 1
            // = 5.
            for (int c = 0; c < names.Length; c++) timeline.Values[i * timeline.Stride + c] = OptFloat(k, kk, names[c], neutral);
            ReadCurve(k, kk, timeline.Curves, i);
        });
    }

    private void ReadColorKeys(JsonElement keys, string key, ColorTimeline timeline)
    {
        ForEachKey(keys, key, timeline.Times, new[] { "time", "color", "curve" }, (k, kk, i) =>
        {
            // Colours replace the setup colour and have no neutral value to fall back on, so a key
            // must state one.
            if (!k.TryGetProperty("color", out var ce)) throw Fail(kk + ".color", "is missing");
            var c = ReadColor(ce, kk + ".color");
            // Four floats per key in the order red, green, blue, alpha, scaled from 0..255 to
            // 0..1: the green of key 1 is at index 5, and a byte of 128 becomes about 0.502.
            int o = i * 4;
            timeline.Values[o] = c.R / 255f;
            timeline.Values[o + 1] = c.G / 255f;
            timeline.Values[o + 2] = c.B / 255f;
            timeline.Values[o + 3] = c.A / 255f;
            ReadCurve(k, kk, timeline.Curves, i);
        });
    }

    private AttachmentTimeline ReadAttachmentKeys(JsonElement keys, string key, SlotData slot)
    {
        var timeline = new AttachmentTimeline(slot.Index, KeyCount(keys, key));
        // "curve" is not permitted here; a name cannot be blended with the next one.
        ForEachKey(keys, key, timeline.Times, new[] { "time", "name" }, (k, kk, i) =>
        {
            // Null and missing differ: null is a real key that hides the slot, while a missing
            // name is taken for a mistake.
            if (!k.TryGetProperty("name", out var n)) throw Fail(kk + ".name", "is missing (null hides the slot)");
            string? name = n.ValueKind == JsonValueKind.Null ? null : ReadString(n, kk + ".name");
            // Any skin will do, since the skin worn when the clip plays is not known while
            // loading.
            if (name != null && !_skins.Exists(s => s.Contains(slot.Index, name)))
                throw Fail(kk + ".name", $"no skin defines attachment \"{name}\" for slot \"{slot.Name}\"");
            timeline.Names[i] = name;
        });
        return timeline;
    }

    /// <summary>Checks each key object and its time (present or 0, never going back), then reads the rest.</summary>
    private void ForEachKey(JsonElement keys, string key, float[] times, string[] allowed, Action<JsonElement, string, int> read)
    {
        int i = 0;
        float previous = 0f;
        foreach (var k in keys.EnumerateArray())
        {
            string kk = $"{key}[{i}]";
            RequireObject(k, kk);
            // Runs before the callback, so the callbacks need not look for misspelt keys
            // themselves.
            CheckKeys(k, kk, allowed);
            // A missing time counts as 0, so leaving it out after a key at 0.2 fails the order
            // test below.
            float time = OptFloat(k, kk, "time", 0f);
            if (time < 0f) throw Fail(kk + ".time", "must not be negative");
            // Equal times pass, so two keys at 0.5 are allowed; a step back is not, which keeps
            // the times array sorted.
            if (i > 0 && time < previous)
                throw Fail(kk + ".time", $"{Num(time)} s comes before the previous key at {Num(previous)} s; keys go in time order");
            previous = time;
            times[i] = time;
            read(k, kk, i);
            i++;
        }
    }

    /// <summary>The curve written on key i shapes segment i (to key i + 1); on the last key it is accepted and unused.</summary>
    private void ReadCurve(JsonElement k, string key, CurveTable curves, int index)
    {
        // Without a curve nothing is written and the table keeps its initial entry for the
        // segment, exactly as for "linear".
        if (!k.TryGetProperty("curve", out var c)) return;
        string ck = key + ".curve";
        // Decides storing, not checking: a malformed curve on the last key still fails.
        bool hasSegment = index < curves.Segments;
        if (c.ValueKind == JsonValueKind.String)
        {
            switch (c.GetString())
            {
                case "linear": return;
                case "stepped": if (hasSegment) curves.SetStepped(index); return;
                default: throw Fail(ck, $"\"{c.GetString()}\" is not a curve; use \"linear\", \"stepped\" or [x1, y1, x2, y2]");
            }
        }
        // The exact length matters below as well, where the numbers are written into a buffer of
        // four.
        if (c.ValueKind != JsonValueKind.Array || c.GetArrayLength() != 4)
            throw Fail(ck, "must be \"linear\", \"stepped\" or four numbers [x1, y1, x2, y2]");
        Span<float> p = stackalloc float[4];
        int i = 0;
        foreach (var v in c.EnumerateArray()) { p[i] = ReadFloat(v, $"{ck}[{i}]"); i++; }
        // With both x values in 0..1 the curve never runs backwards in time, so one moment has one
        // value. The y values are free, which lets a curve overshoot.
        if (p[0] < 0f || p[0] > 1f || p[2] < 0f || p[2] > 1f)
            throw Fail(ck, "the x of both control points must lie in 0..1");
        if (hasSegment) curves.SetBezier(index, p[0], p[1], p[2], p[3]);
    }

    /// <summary>
    /// Needs the finished data, with its animations in place, because pairs are looked up by
    /// animation name.
    /// </summary>
    private void ReadMixes(JsonElement mix, string key, SkeletonData data)
    {
        RequireObject(mix, key);
        CheckKeys(mix, key, "default", "pairs");
        float def = OptFloat(mix, key, "default", 0f);
        if (def < 0f) throw Fail(key + ".default", "must not be negative");
        // Set even when "default" is left out, and is then 0.
        data.Mixes.DefaultMix = def;
        if (!mix.TryGetProperty("pairs", out var pairs)) return;
        RequireArray(pairs, key + ".pairs");
        int i = 0;
        foreach (var p in pairs.EnumerateArray())
        {
            string k = $"{key}.pairs[{i}]";
            RequireObject(p, k);
            CheckKeys(p, k, "from", "to", "duration");
            string from = ReqString(p, k, "from"), to = ReqString(p, k, "to");
            var a = data.FindAnimation(from) ?? throw Fail(k + ".from", $"no animation named \"{from}\"");
            var b = data.FindAnimation(to) ?? throw Fail(k + ".to", $"no animation named \"{to}\"");
            // A pair exists to give a duration, so there is no fallback to the default mix.
            if (!p.TryGetProperty("duration", out var de)) throw Fail(k + ".duration", "is missing");
            float duration = ReadFloat(de, k + ".duration");
            if (duration < 0f) throw Fail(k + ".duration", "must not be negative");
            data.Mixes.SetMix(a, b, duration);
            i++;
        }
    }

    // --- Values ---------------------------------------------------------------------------------

    private BoneData? FindBone(string name) => _bones.Find(b => b.Name == name);

    /// <summary>
    /// Matches the exact name, case included, and returns null when there is none, so that callers
    /// can fail with their own path and wording.
    /// </summary>
    private SlotData? FindSlot(string name) => _slots.Find(s => s.Name == name);

    /// <summary>
    /// Builds the exception without throwing it; callers write the throw, which also works after ??
    /// and tells the compiler that the path ends there.
    /// </summary>
    private SkeletonDataException Fail(string key, string problem) => new(_file, key, problem);

    private void RequireObject(JsonElement e, string key)
    {
        // The root element has an empty path, so the message calls it "(document)".
        if (e.ValueKind != JsonValueKind.Object) throw Fail(key.Length == 0 ? "(document)" : key, $"must be an object, not {Describe(e)}");
    }

    private void RequireArray(JsonElement e, string key)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Fail(key, $"must be an array, not {Describe(e)}");
    }

    /// <summary>
    /// Expects an object, as enumerating anything else throws an InvalidOperationException without
    /// a path; call RequireObject first. It rejects unknown names but does not notice missing ones.
    /// </summary>
    private void CheckKeys(JsonElement obj, string key, params string[] known)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) >= 0) continue;
            string at = key.Length == 0 ? p.Name : $"{key}.{p.Name}";
            throw Fail(at, $"unknown key; expected one of: {string.Join(", ", known)}");
        }
    }

    /// <summary>
    /// An explicit null fails as a wrong kind of value, unlike in OptString, and an empty string is
    /// refused too.
    /// </summary>
    private string ReqString(JsonElement obj, string key, string name)
    {
        if (!obj.TryGetProperty(name, out var v)) throw Fail(Join(key, name), "is missing");
        string s = ReadString(v, Join(key, name));
        if (s.Length == 0) throw Fail(Join(key, name), "must not be empty");
        return s;
    }

    private string? OptString(JsonElement obj, string key, string name)
    {
        // Null counts as left out, so "parent": null makes a root bone.
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return ReadString(v, Join(key, name));
    }

    private string ReadString(JsonElement v, string key)
    {
        if (v.ValueKind != JsonValueKind.String) throw Fail(key, $"must be a string, not {Describe(v)}");
        return v.GetString()!;
    }

    /// <summary>
    /// The fallback covers a missing property alone; an explicit null goes to ReadFloat and fails
    /// there.
    /// </summary>
    private float OptFloat(JsonElement obj, string key, string name, float fallback) =>
        obj.TryGetProperty(name, out var v) ? ReadFloat(v, Join(key, name)) : fallback;

    private float ReadFloat(JsonElement v, string key)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Fail(key, $"must be a number, not {Describe(v)}");
        float f = v.GetSingle();
        // A number too large for a float, such as 1e39, comes back as infinity, which would spread
        // through the pose calculations.
        if (!float.IsFinite(f)) throw Fail(key, "is out of range");
        return f;
    }

    private Color32 ReadColor(JsonElement v, string key)
    {
        string s = ReadString(v, key);
        // The leading # is optional; the length tests below count the digits after it.
        var hex = s.StartsWith('#') ? s.AsSpan(1) : s.AsSpan();
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint u))
            throw Fail(key, $"\"{s}\" is not a colour; use \"#rrggbb\" or \"#rrggbbaa\"");
        // Six digits carry no alpha, so they move up one byte and full alpha fills the gap: ff8080
        // becomes ff8080ff, read below as 255, 128, 128, 255.
        if (hex.Length == 6) u = (u << 8) | 0xFF;
        return new Color32((byte)(u >> 24), (byte)(u >> 16), (byte)(u >> 8), (byte)u);
    }

    /// <summary>
    /// Leaves out the dot at the root, so a path starts with "name" and not ".name".
    /// </summary>
    private static string Join(string key, string name) => key.Length == 0 ? name : $"{key}.{name}";

    /// <summary>
    /// Words a value for "must be ..., not ..." messages. Numbers and booleans appear as spelt in
    /// the file; in a parsed document null is the one kind left for the last arm.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };

    /// <summary>
    /// At most three decimals and a point whatever the system's language: 0.8 stays "0.8" and 1 has
    /// no decimals.
    /// </summary>
    private static string Num(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
