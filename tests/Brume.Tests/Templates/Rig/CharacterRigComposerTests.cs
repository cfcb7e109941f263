/*
 * Turns JSON looks into skeleton data with the rig composer and checks the resulting animations,
 * skins and slots. Most tests parse a look with Look, pass it to a new Composer with a file name
 * for error messages, and put the data into a Skeleton, where a skin or an applied animation state
 * decides what the slots show. Bad looks must throw a RigFormatException instead. The last test
 * goes through the registered looks and compares them with the weapon configs.
 */
using System.Text.Json.Nodes;
using Brume.Loading;
using Brume.Platform.Skeletal.Animation;
using Brume.Platform.Skeletal.Runtime;
using Brume.Templates.Rig;

namespace Brume.Tests.Templates.Rig;

/// <summary>Looks composed on the shipped humanoid rig: what they make, and the errors a designer gets for bad ones.</summary>
public class CharacterRigComposerTests
{
    /// <summary>
    /// The content folder beside the test binaries, so a changed rig or look is seen only once it
    /// has been copied there.
    /// </summary>
    private static readonly string Skeletons = Path.Combine(AppContext.BaseDirectory, "content", "skeletons");

    /// <summary>
    /// Reads the library from disk on each call, so no composer is shared between tests.
    /// </summary>
    private static CharacterRigComposer Composer() =>
        new(CharacterRigLibrary.Load(Path.Combine(Skeletons, CharacterRigs.Folder, CharacterRigLibrary.FileName)));

    /// <summary>
    /// A small look that still uses parts, a tint, levels, gear and a skin built on another. The
    /// tests below rely on its exact values, such as the hand's colour and the two weapons.
    /// </summary>
    private const string Minimal = """
        { "name": "probe", "parts": { "head": "characters/heads/xguy", "torso": "characters/torsos/xguy",
          "hand": "characters/limbs/hand" },
          "tints": { "hand": "#f2c29b" }, "weapons": ["pistol", "crossbow"], "levels": 3, "gear": true,
          "skins": { "special": { "base": "level_3", "back": "characters/extras/cape_xguy" } } }
        """;

    /// <summary>
    /// Parses afresh on each call, so a test cannot be affected by what was done to another's
    /// object.
    /// </summary>
    private static JsonObject Look(string json = Minimal) => JsonNode.Parse(json)!.AsObject();

    [Fact]
    public void ALookGetsEachWeaponsFourAnimationsItsLevelSkinsAndItsTints()
    {
        var data = Composer().Compose(Look(), "probe.json");
        foreach (var w in new[] { "pistol", "crossbow" })
            foreach (var s in new[] { "idle", "walk", "run", "shoot" })
                Assert.NotNull(data.FindAnimation($"{w}_{s}"));
        Assert.NotNull(data.FindAnimation("hurt"));
        Assert.NotNull(data.FindAnimation("death"));
        // Only weapons the look lists get animations, even if the rig knows more.
        Assert.Null(data.FindAnimation("shotgun_idle"));
        // Three levels make four skins, because level_0 counts as well.
        foreach (var skin in new[] { "level_0", "level_1", "level_2", "level_3", "special" }) Assert.NotNull(data.FindSkin(skin));

        var skeleton = new Skeleton(data);
        // Far-side limbs are a shade darker than near-side ones.
        Assert.Equal((242, 194, 155), Rgb(skeleton.FindSlot("hand_front")!));
        // The near hand is #f2c29b as bytes: f2 is 242, c2 is 194 and 9b is 155. The far hand has
        // about 0.78 of each: 188.8 rounds to 189, 151.3 to 151 and 120.9 to 121.
        Assert.Equal((189, 151, 121), Rgb(skeleton.FindSlot("hand_back")!));
        // Gear shows nothing at level 0 and a picture from level 1 on; the special skin keeps level 3's gear.
        skeleton.SetSkin("level_0");
        Assert.Equal("characters/none", skeleton.FindSlot("torso_gear")!.Attachment!.SpriteName);
        skeleton.SetSkin("level_2");
        Assert.Equal("characters/gear/chest_2", skeleton.FindSlot("torso_gear")!.Attachment!.SpriteName);
        skeleton.SetSkin("special");
        // The special skin names no chest gear; chest_3 comes from its base, level_3, and only the
        // cape is its own.
        Assert.Equal("characters/gear/chest_3", skeleton.FindSlot("torso_gear")!.Attachment!.SpriteName);
        Assert.Equal("characters/extras/cape_xguy", skeleton.FindSlot("back")!.Attachment!.SpriteName);
    }

    [Fact]
    public void ALookWithoutGearLeavesTheGearSlotsEmptyAndDrawsNothingThere()
    {
        var data = Composer().Compose(Look("""{ "name": "bare", "gait": "shamble", "weapons": ["claw"], "parts": { "head": "characters/heads/zombie_normal" } }"""), "bare.json");
        var skeleton = new Skeleton(data);
        // Without gear the slot holds no attachment at all, unlike level_0 of a look with gear,
        // which attaches "characters/none".
        foreach (var slot in new[] { "torso_gear", "head_gear", "arm_gear_front", "leg_gear_back" })
            Assert.Null(skeleton.FindSlot(slot)!.Attachment);
        Assert.Equal("characters/heads/zombie_normal", skeleton.FindSlot("head")!.Attachment!.SpriteName);
        // The torso is not a gear slot; it is empty because this look names only a head part.
        Assert.Null(skeleton.FindSlot("torso")!.Attachment);
    }

    /// <summary>
    /// Leaves alpha out, as it serves to show or hide a slot and is not part of the tint.
    /// </summary>
    private static (int, int, int) Rgb(Slot slot) => (slot.Color.R, slot.Color.G, slot.Color.B);

    [Fact]
    public void AWeaponsAnimationsShowItAndOnlyItsLoadedShot()
    {
        var data = Composer().Compose(Look(), "probe.json");
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data.Mixes);
        state.SetAnimation(0, "crossbow_idle", true);
        state.Apply(skeleton);
        Assert.Equal("crossbow", skeleton.FindSlot("weapon")!.AttachmentName);
        Assert.Equal(255, skeleton.FindSlot("arrow")!.Color.A);

        state.SetAnimation(0, "pistol_idle", true);
        // The state was given the data's mixes, so the change from crossbow to pistol may be
        // blended. A full second passes before Apply so that the pistol's own values are read and
        // not a mixture.
        state.Update(1f);
        state.Apply(skeleton);
        Assert.Equal("pistol", skeleton.FindSlot("weapon")!.AttachmentName);
        Assert.Equal(0, skeleton.FindSlot("arrow")!.Color.A);
    }

    /// <summary>
    /// Rows keep a valid name and weapon list unless those are the point of the row, because
    /// composing stops at the first error thrown and another fault could hide the expected one.
    /// </summary>
    [Theory]
    [InlineData("""{ "weapons": ["pistol"] }""", "name: is missing")]
    [InlineData("""{ "name": "x", "weapons": [] }""", "names no weapon")]
    [InlineData("""{ "name": "x", "weapons": ["bazooka"] }""", "no weapon \"bazooka\"")]
    [InlineData("""{ "name": "x", "weapons": ["pistol", "pistol"] }""", "listed twice")]
    [InlineData("""{ "name": "x", "weapons": ["pistol"], "parts": { "elbow": "a" } }""", "parts.elbow: no part or gear slot")]
    [InlineData("""{ "name": "x", "weapons": ["pistol"], "tints": { "hand": "pink" }, "parts": { "hand": "a" } }""", "tints.hand")]
    [InlineData("""{ "name": "x", "weapons": ["pistol"], "gait": "hop" }""", "no gait \"hop\"")]
    [InlineData("""{ "name": "x", "weapons": ["pistol"], "weaponDefs": { "pistol": { "family": "juggle" } } }""", "no family \"juggle\"")]
    [InlineData("""{ "name": "x", "weapons": ["pistol"], "skins": { "a": { "base": "b" }, "b": { "base": "a" } } }""", "in a circle")]
    [InlineData("""{ "name": "x", "weapons": ["pistol"], "skins": { "a": { "base": "nowhere" } } }""", "no skin \"nowhere\"")]
    [InlineData("""{ "name": "x", "weapons": ["pistol"], "legs": 0 }""", "leg length")]
    [InlineData("""{ "name": "x", "weapons": ["pistol"], "bones": { "tentacle": { "x": 1 } } }""", "bones.tentacle")]
    [InlineData("""{ "name": "x", "weapons": ["pistol"], "gait": "march" }""", "both make pistol_walk")]
    [InlineData("""{ "name": "x", "weapons": ["pistol"], "weaponDefs": { "pistol": { "muzzle": [0.3] } } }""", "weapons.pistol.muzzle")]
    public void ABadLookNamesItsFileAndTheKeyAtFault(string json, string expected)
    {
        // The look comes from the string; "bad.json" is just the label that the message must start
        // with, so no such file is needed.
        var ex = Assert.Throws<RigFormatException>(() => Composer().Compose(Look(json), "bad.json"));
        Assert.StartsWith("bad.json", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void EveryShippedLookComposesAndShowsTheLoadedShotsTheWeaponConfigsHide()
    {
        var names = CharacterRigs.EnsureRegistered(GameContent.Skeletons, Skeletons);
        var looks = Directory.GetFiles(Path.Combine(Skeletons, CharacterRigs.Folder, CharacterRigs.LooksFolder), "*.json");
        // One name for each look file: a look that was skipped, or two that ended up as one, would
        // make the counts differ.
        Assert.Equal(looks.Length, names.Count);
        var content = GameContent.Load();
        foreach (var name in names)
        {
            var data = GameContent.Skeletons.Get(name);
            foreach (var w in content.Weapons.Values)
            {
                if (!w.HideBulletSlotOnAmmoOut) continue;
                // Animation names start with the weapon's name in lower case, so CrossBow is
                // looked up as "crossbow_idle". A look without that animation does not hold the
                // weapon and is skipped.
                string prefix = w.WeaponName.ToString().ToLowerInvariant();
                if (data.FindAnimation(prefix + "_idle") == null) continue;
                var slot = data.FindSlot(w.BulletSlot);
                Assert.True(slot != null, $"{name}: no slot '{w.BulletSlot}' for {w.WeaponName}");
                // The attachment must bear the same name as its slot, and it is enough that one
                // skin has it.
                Assert.True(data.Skins.Any(s => s.Contains(slot!.Index, w.BulletSlot)), $"{name}: no attachment '{w.BulletSlot}'");
            }
        }
    }
}
