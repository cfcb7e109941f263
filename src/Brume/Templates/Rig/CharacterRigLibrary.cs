using System.Text.Json.Nodes;

namespace Brume.Templates.Rig;

/// <summary>
/// The shared humanoid rig every character look is built on: bones, slots in draw order, weapon pictures,
/// animation clips, how clips combine into a weapon's animations (families) and a walk style (gaits), the
/// upgrade gear and the mixes. Read once from content/skeletons/characters/humanoid.json.
/// </summary>
public sealed class CharacterRigLibrary
{
    private readonly Dictionary<string, RigSlot> _slotsByName = new(StringComparer.Ordinal);

    private CharacterRigLibrary(string file, JsonObject root)
    {
        File = file;
        Root = root;
        var rig = RigJson.ReqObject(root, "rig", file, "");
        Bones = rig["bones"] as JsonArray ?? throw new RigFormatException(file, "rig.bones", "must be a list of bones");
        if (rig["slots"] is not JsonArray slots) throw new RigFormatException(file, "rig.slots", "must be a list of slots");
        for (int i = 0; i < slots.Count; i++) AddSlot(slots[i], $"rig.slots[{i}]");
        Clips = RigJson.ReqObject(root, "clips", file, "");
        Families = RigJson.ReqObject(root, "families", file, "");
        Gaits = RigJson.ReqObject(root, "gaits", file, "");
        Weapons = RigJson.ReqObject(root, "weapons", file, "");
        Animations = RigJson.OptObject(root, "animations", file, "") ?? new JsonObject();
        Gear = RigJson.OptObject(root, "gear", file, "") ?? new JsonObject();
        Mix = RigJson.OptObject(root, "mix", file, "") ?? new JsonObject();
        PlayerWeapons = RigJson.StringList(root["playerWeapons"], file, "playerWeapons");
        NoneSprite = RigJson.OptString(rig, "none", file, "rig") ?? throw new RigFormatException(file, "rig.none", "is missing");
        var legs = RigJson.ReqObject(rig, "legs", file, "rig");
        HipBone = RigJson.OptString(legs, "hip", file, "rig.legs") ?? "hip";
        LegJoints = RigJson.StringList(legs["joints"], file, "rig.legs.joints");
        LegLength = RigJson.OptFloat(legs, "length", file, "rig.legs") ?? throw new RigFormatException(file, "rig.legs.length", "is missing");
        foreach (var name in PlayerWeapons)
            if (!Weapons.ContainsKey(name)) throw new RigFormatException(file, "playerWeapons", $"no weapon \"{name}\" in weapons");
    }

    public const string FileName = "humanoid.json";

    public string File { get; }

    public JsonObject Root { get; }

    public JsonArray Bones { get; }

    public List<RigSlot> Slots { get; } = new();

    public JsonObject Clips { get; }

    public JsonObject Families { get; }

    public JsonObject Gaits { get; }

    public JsonObject Weapons { get; }

    /// <summary>Animations every look gets besides its weapons' (hurt, death), as lists of clips.</summary>
    public JsonObject Animations { get; }

    /// <summary>Level skin name → part key → picture: what each upgrade level wears.</summary>
    public JsonObject Gear { get; }

    public JsonObject Mix { get; }

    /// <summary>Regular weapons every playable character can carry, by animation prefix.</summary>
    public List<string> PlayerWeapons { get; }

    /// <summary>A picture of nothing, for slots a skin fills and the default skin leaves empty.</summary>
    public string NoneSprite { get; }

    public string HipBone { get; }

    /// <summary>Bones whose offset along their parent is leg length (knees, ankles).</summary>
    public List<string> LegJoints { get; }

    /// <summary>Hip height above the ankles at leg factor 1.</summary>
    public float LegLength { get; }

    public RigSlot? FindSlot(string name) => _slotsByName.TryGetValue(name, out var s) ? s : null;

    public static CharacterRigLibrary Load(string path) => new(Path.GetFileName(path), RigJson.ReadFile(path));

    private void AddSlot(JsonNode? node, string key)
    {
        if (node is not JsonObject o) throw new RigFormatException(File, key, "must be an object");
        string name = RigJson.OptString(o, "name", File, key) ?? throw new RigFormatException(File, key + ".name", "is missing");
        if (_slotsByName.ContainsKey(name)) throw new RigFormatException(File, key + ".name", $"slot \"{name}\" is defined twice");
        string kindText = RigJson.OptString(o, "kind", File, key) ?? "part";
        if (!Enum.TryParse<RigSlotKind>(kindText, ignoreCase: true, out var kind))
            throw new RigFormatException(File, key + ".kind", $"\"{kindText}\" is not one of part, gear, weapon, flash, loaded, fly");
        var attach = RigJson.OptObject(o, "attach", File, key);
        var slot = new RigSlot
        {
            Name = name,
            Bone = RigJson.OptString(o, "bone", File, key) ?? throw new RigFormatException(File, key + ".bone", "is missing"),
            Kind = kind,
            Part = RigJson.OptString(o, "part", File, key) ?? name,
            Tint = RigJson.OptString(o, "tint", File, key),
            Shade = RigJson.OptFloat(o, "shade", File, key) ?? 1f,
            Attach = attach == null ? RigPlacement.Identity : RigPlacement.Read(attach, RigPlacement.Identity, File, key + ".attach"),
            AlongLeg = RigJson.OptBool(o, "alongLeg", File, key),
        };
        Slots.Add(slot);
        _slotsByName[name] = slot;
    }
}
