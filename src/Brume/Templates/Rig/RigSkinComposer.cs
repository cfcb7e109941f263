/*
 * Turns a look's parts, gear, weapons and tints into the slot list and skins of its skeleton.
 * Compose fills the default skin first, then has NamedSkins gather the other skins and Resolve
 * apply their inheritance, because only then is it known which empty slots need a placeholder.
 * Weapons and flies are added next, and SlotJson runs after that, since it reads the finished
 * default skin to decide each slot's setup attachment. Until they are written out, skins are
 * dictionaries from slot name to an object of attachments. The attachment names for weapons and
 * flashes must agree with those RigAnimationComposer keys.
 */
using System.Text.Json.Nodes;

namespace Brume.Templates.Rig;

/// <summary>
/// The slots and skins of one look: the default skin holds the look's parts, its weapons, flashes, loaded shots
/// and flies; each named skin (level_0..level_N, special) holds only what it changes, so gear fills slots the
/// default skin leaves showing nothing.
/// </summary>
internal sealed class RigSkinComposer
{
    private readonly CharacterRigLibrary _lib;
    private readonly JsonObject _look;
    private readonly string _file;
    /// <summary>
    /// Multiplies the X scale of attachments in slots marked AlongLeg.
    /// </summary>
    private readonly float _legs;
    private readonly JsonObject _fits;
    /// <summary>
    /// For each skin, the keys whose value still comes from the library's gear. NamedSkins fills it
    /// and Resolve reads it to decide where gearFit applies.
    /// </summary>
    private readonly Dictionary<string, HashSet<string>> _fromGear = new(StringComparer.Ordinal);

    public RigSkinComposer(CharacterRigLibrary lib, JsonObject look, string file, float legs)
    {
        _lib = lib;
        _look = look;
        _file = file;
        _legs = legs;
        _fits = RigJson.OptObject(look, "gearFit", file, "") ?? new JsonObject();
    }

    public void Compose(List<RigWeapon> weapons, out JsonArray slots, out JsonObject skins)
    {
        var defaultSkin = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        var parts = RigJson.OptObject(_look, "parts", _file, "") ?? new JsonObject();
        // Checked up front because the loop below goes by slot and would pass over a misspelt part
        // without a word.
        CheckKeys(parts, "parts");
        foreach (var slot in _lib.Slots)
        {
            // Gear slots may be filled for good (a boss's spiked pauldrons); upgrade levels still replace them.
            if (slot.Kind is not (RigSlotKind.Part or RigSlotKind.Gear)) continue;
            // A slot's own name is tried before the part name it shares with other slots, so one
            // side can differ from its pair.
            var spec = parts[slot.Name] ?? parts[slot.Part];
            if (spec == null) continue;
            string key = parts.ContainsKey(slot.Name) ? $"parts.{slot.Name}" : $"parts.{slot.Part}";
            var attachment = Attachment(slot, spec, key);
            // The attachment is named after its slot, which is the name SlotJson looks for.
            if (attachment != null) Put(defaultSkin, slot, slot.Name, attachment);
        }

        var named = NamedSkins();
        // A slot some skin fills needs a setup attachment, which the default skin shows as nothing.
        foreach (var slot in _lib.Slots)
        {
            // Slots no skin touches stay empty, so a zombie without gear draws nothing there.
            bool touched = false;
            // Resolved skins include what they inherit, so a slot filled only by a base skin
            // counts as touched too.
            foreach (var (_, skin) in named) touched |= skin.ContainsKey(slot.Name);
            if (touched && !defaultSkin.ContainsKey(slot.Name) && slot.Kind is RigSlotKind.Part or RigSlotKind.Gear)
                Put(defaultSkin, slot, slot.Name, RigPlacement.Identity.ToJson(_lib.NoneSprite));
        }

        var loadedSprites = new Dictionary<string, string>(StringComparer.Ordinal);
        // The dictionary is shared by all weapons, so AddWeapon can tell when two want different
        // pictures in one loaded slot.
        foreach (var w in weapons) AddWeapon(defaultSkin, w, loadedSprites);
        string? fly = RigJson.OptString(_look, "flies", _file, "");
        if (fly != null)
            foreach (var slot in _lib.Slots)
                if (slot.Kind == RigSlotKind.Fly) Put(defaultSkin, slot, "fly", RigPlacement.Identity.ToJson(fly));

        slots = new JsonArray();
        // Every library slot is written, in library order, even when no skin fills it.
        foreach (var slot in _lib.Slots) slots.Add(SlotJson(slot, defaultSkin));

        skins = new JsonObject { ["default"] = ToSkinJson(defaultSkin) };
        foreach (var (name, skin) in named) skins[name] = ToSkinJson(skin);
    }

    // --- Named skins ----------------------------------------------------------------------------

    /// <summary>Level skins (from the shared gear when the look wears it) and the look's own, bases resolved.</summary>
    private List<(string Name, Dictionary<string, JsonObject> Slots)> NamedSkins()
    {
        var defs = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        _fromGear.Clear();
        var order = new List<string>();
        int levels = (int)(RigJson.OptFloat(_look, "levels", _file, "") ?? 0f);
        // The range includes both ends: levels 3 defines level_0 to level_3, four skins. Levels 0
        // defines none, not even level_0, and a fraction is cut off.
        for (int i = 0; i <= levels && levels > 0; i++) Define(defs, order, $"level_{i}");
        if (RigJson.OptBool(_look, "gear", _file, ""))
            foreach (var (name, gear) in _lib.Gear)
            {
                if (gear is not JsonObject g) throw new RigFormatException(_lib.File, $"gear.{name}", "must be an object");
                var def = Define(defs, order, name);
                var shared = new HashSet<string>(StringComparer.Ordinal);
                foreach (var (k, v) in g)
                {
                    // Cloned because a JSON node can have only one parent and the library keeps
                    // its own.
                    def[k] = v?.DeepClone();
                    shared.Add(k);
                }
                _fromGear[name] = shared;
            }
        var own = RigJson.OptObject(_look, "skins", _file, "") ?? new JsonObject();
        foreach (var (name, node) in own)
        {
            if (node is not JsonObject o) throw new RigFormatException(_file, $"skins.{name}", "must be an object");
            var def = Define(defs, order, name);
            foreach (var (k, v) in o)
            {
                def[k] = v?.DeepClone();
                // The look's value replaces the gear's key by key. A replaced key stops counting
                // as shared, so gearFit no longer moves it.
                if (_fromGear.TryGetValue(name, out var shared)) shared.Remove(k);
            }
        }

        var resolved = new Dictionary<string, Dictionary<string, JsonObject>>(StringComparer.Ordinal);
        var result = new List<(string, Dictionary<string, JsonObject>)>();
        // Resolved skins are cached across the loop, while each call starts with an empty visiting
        // set.
        foreach (var name in order) result.Add((name, Resolve(name, defs, resolved, new HashSet<string>(StringComparer.Ordinal))));
        return result;
    }

    private static JsonObject Define(Dictionary<string, JsonObject> defs, List<string> order, string name)
    {
        // Repeated names share one definition, so gear and the look's own skins add to the same
        // level; the order list keeps first appearance.
        if (defs.TryGetValue(name, out var def)) return def;
        def = new JsonObject();
        defs[name] = def;
        order.Add(name);
        return def;
    }

    private Dictionary<string, JsonObject> Resolve(string name, Dictionary<string, JsonObject> defs,
        Dictionary<string, Dictionary<string, JsonObject>> done, HashSet<string> visiting)
    {
        if (done.TryGetValue(name, out var ready)) return ready;
        // The set holds the skins on the current chain of bases: if a builds on b and b on a, the
        // second visit to a fails here instead of recursing without end.
        if (!visiting.Add(name)) throw new RigFormatException(_file, $"skins.{name}.base", "skins inherit from each other in a circle");
        var def = defs[name];
        var skin = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        string? baseName = RigJson.OptString(def, "base", _file, $"skins.{name}");
        if (baseName != null)
        {
            if (!defs.ContainsKey(baseName)) throw new RigFormatException(_file, $"skins.{name}.base", $"no skin \"{baseName}\"");
            // The base is copied first so that this skin's keys overwrite it. Its attachments
            // already carry their gear fit and are not fitted again.
            foreach (var (k, v) in Resolve(baseName, defs, done, visiting)) skin[k] = (JsonObject)v.DeepClone();
        }
        foreach (var (key, spec) in def)
        {
            if (key == "base") continue;
            string path = $"skins.{name}.{key}";
            bool any = false;
            foreach (var slot in _lib.Slots)
            {
                if (slot.Kind is not (RigSlotKind.Part or RigSlotKind.Gear)) continue;
                if (slot.Name != key && slot.Part != key) continue;
                // A side named on its own wins over the pair's key.
                if (slot.Name != key && def.ContainsKey(slot.Name)) continue;
                any = true;
                bool shared = _fromGear.TryGetValue(name, out var gearKeys) && gearKeys.Contains(key);
                // Null here has to hide something, perhaps a part from the base skin, so it
                // becomes the library's empty sprite instead of being left out.
                var attachment = Attachment(slot, spec, path, shared) ?? RigPlacement.Identity.ToJson(_lib.NoneSprite);
                // The whole slot entry is replaced, so nothing inherited for this slot remains.
                skin[slot.Name] = new JsonObject { [slot.Name] = attachment };
            }
            if (!any) throw new RigFormatException(_file, path, $"no part or gear slot \"{key}\" in the rig");
        }
        visiting.Remove(name);
        done[name] = skin;
        return skin;
    }

    // --- Attachments ----------------------------------------------------------------------------

    /// <summary>
    /// A picture name, or {sprite, x, y, rotation, scale, scaleX, scaleY}; null in JSON shows nothing. The look's
    /// gear fit moves only the shared gear, which was drawn for a standard head and torso.
    /// </summary>
    private JsonObject? Attachment(RigSlot slot, JsonNode? spec, string key, bool sharedGear = false)
    {
        if (spec == null) return null;
        // The slot's own placement is the baseline; an object spec overrides just the fields it
        // gives.
        var place = slot.Attach;
        string sprite;
        if (spec is JsonValue v && v.TryGetValue(out string? s)) sprite = s!;
        else if (spec is JsonObject o)
        {
            sprite = RigJson.OptString(o, "sprite", _file, key) ?? throw new RigFormatException(_file, key + ".sprite", "is missing");
            place = RigPlacement.Read(o, place, _file, key);
        }
        else throw new RigFormatException(_file, key, "must be a picture name or an object with a sprite");
        // Applied after the look's values, so an explicit scale is stretched as well: scaleX 1.2
        // with a leg factor of 0.5 gives 0.6.
        if (slot.AlongLeg) place = place with { ScaleX = place.ScaleX * _legs };
        if (sharedGear) place = place.Fit(FitFor(slot));
        return place.ToJson(sprite);
    }

    private RigPlacement FitFor(RigSlot slot)
    {
        var fit = RigPlacement.Identity;
        var pair = RigJson.OptObject(_fits, slot.Part, _file, "gearFit");
        // The fit for the part and the one for the single slot add up: x 2 for the part and x 1
        // for the slot move it by 3, and their scales multiply.
        if (pair != null) fit = fit.Fit(RigPlacement.Read(pair, RigPlacement.Identity, _file, $"gearFit.{slot.Part}"));
        // When slot and part share a name there is just one entry, and reading it again would
        // apply the fit twice.
        var side = slot.Name == slot.Part ? null : RigJson.OptObject(_fits, slot.Name, _file, "gearFit");
        if (side != null) fit = fit.Fit(RigPlacement.Read(side, RigPlacement.Identity, _file, $"gearFit.{slot.Name}"));
        return fit;
    }

    private void AddWeapon(Dictionary<string, JsonObject> skin, RigWeapon w, Dictionary<string, string> loadedSprites)
    {
        foreach (var slot in _lib.Slots)
        {
            switch (slot.Kind)
            {
                case RigSlotKind.Weapon when w.Sprite != null:
                    // One slot holds a differently named attachment for each weapon, and the
                    // animations pick one by the weapon's key.
                    Put(skin, slot, w.Key, w.Placement.ToJson(w.Sprite));
                    break;
                case RigSlotKind.Flash when w.Flash != null:
                    Put(skin, slot, "flash_" + w.Key, w.FlashPlacement.ToJson(w.Flash));
                    break;
                case RigSlotKind.Loaded when w.LoadedSlot == slot.Name:
                    // A loaded slot has a single attachment under its own name, so weapons may
                    // share it only with the same sprite. The placement of the last such weapon
                    // stays.
                    if (loadedSprites.TryGetValue(slot.Name, out var other) && other != w.LoadedSprite)
                        throw new RigFormatException(_file, $"weapons.{w.Key}.loaded", $"slot \"{slot.Name}\" already shows \"{other}\"");
                    // Relies on a weapon with a LoadedSlot also having a LoadedSprite.
                    loadedSprites[slot.Name] = w.LoadedSprite!;
                    Put(skin, slot, slot.Name, w.LoadedPlacement.ToJson(w.LoadedSprite!));
                    break;
            }
        }
    }

    /// <summary>Skins are kept as slot → (attachment name → attachment).</summary>
    private static void Put(Dictionary<string, JsonObject> skin, RigSlot slot, string attachmentName, JsonObject attachment)
    {
        if (!skin.TryGetValue(slot.Name, out var bySlot))
        {
            bySlot = new JsonObject();
            skin[slot.Name] = bySlot;
        }
        // An attachment of the same name is replaced; others in the slot stay.
        bySlot[attachmentName] = attachment;
    }

    private static JsonObject ToSkinJson(Dictionary<string, JsonObject> skin)
    {
        var o = new JsonObject();
        // Cloned so the output shares no nodes with the working dictionaries.
        foreach (var (slot, bySlot) in skin) o[slot] = bySlot.DeepClone();
        return o;
    }

    private JsonObject SlotJson(RigSlot slot, Dictionary<string, JsonObject> defaultSkin)
    {
        var o = new JsonObject { ["name"] = slot.Name, ["bone"] = slot.Bone };
        // Weapon, flash and fly slots get no setup attachment, so they start empty until something
        // keys them.
        bool hasSetup = slot.Kind is RigSlotKind.Part or RigSlotKind.Gear or RigSlotKind.Loaded
            && defaultSkin.TryGetValue(slot.Name, out var bySlot) && bySlot.ContainsKey(slot.Name);
        if (hasSetup) o["attachment"] = slot.Name;
        // Loaded shots start fully transparent; the animations of a weapon using the slot key the
        // colour to opaque.
        if (slot.Kind == RigSlotKind.Loaded) o["color"] = "#ffffff00";
        else if (slot.Tint != null) o["color"] = Tint(slot);
        return o;
    }

    private string Tint(RigSlot slot)
    {
        var tints = RigJson.OptObject(_look, "tints", _file, "");
        string? text = tints == null ? null : RigJson.OptString(tints, slot.Tint!, _file, "tints");
        // A look that does not give this tint gets plain white, with no shade applied.
        if (text == null) return "#ffffff";
        if (!RigJson.TryParseRgb(text, out int r, out int g, out int b))
            throw new RigFormatException(_file, $"tints.{slot.Tint}", $"\"{text}\" is not a colour like #a0c8ff");
        // Clamping keeps a shade above 1 within two hex digits: 200 at 1.5 is 300 and becomes 255.
        // At 0.5, "#a0c8ff" turns into "#506480".
        static int Shade(int v, float f) => Math.Clamp((int)MathF.Round(v * f), 0, 255);
        return $"#{Shade(r, slot.Shade):x2}{Shade(g, slot.Shade):x2}{Shade(b, slot.Shade):x2}";
    }

    private void CheckKeys(JsonObject o, string key)
    {
        foreach (var (name, _) in o)
        {
            bool known = false;
            // A key may be a slot name or a part name, but slots of other kinds, such as weapon or
            // flash, do not count.
            foreach (var slot in _lib.Slots)
                known |= slot.Kind is RigSlotKind.Part or RigSlotKind.Gear && (slot.Name == name || slot.Part == name);
            if (!known) throw new RigFormatException(_file, $"{key}.{name}", $"no part or gear slot \"{name}\" in the rig");
        }
    }
}
