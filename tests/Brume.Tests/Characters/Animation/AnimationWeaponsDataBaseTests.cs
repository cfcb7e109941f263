/*
 * Checks how the animation database answers lookups and how it reports bad input. Lookups run
 * against the database shared through CharacterRig, either by weapon and state or by animation
 * name. The two differ on a miss: the first logs an error and falls back to the first record,
 * while the second returns null. Parsing problems surface as InvalidDataException, whether the
 * JSON comes from a string or from disk.
 */
using Brume.Characters.Animation;
using Brume.Platform.Core;
using Brume.Tests.Platform.Core;
using Brume.Weapons;


namespace Brume.Tests.Characters.Animation;

public class AnimationWeaponsDataBaseTests
{
    /// <summary>Shotgun has no Hurt record and Spray no configuration: both fall back to the very first record.</summary>
    [Theory]
    [InlineData(WeaponName.Pistol, PlayerState.Walk, "walk", PlayerState.Walk, false)]
    [InlineData(WeaponName.Club, PlayerState.Walk, "run", PlayerState.Walk, false)]
    [InlineData(WeaponName.Club, PlayerState.Death, "death", PlayerState.Death, false)]
    [InlineData(WeaponName.Shotgun, PlayerState.Hurt, "idle", PlayerState.Idle, true)]
    [InlineData(WeaponName.Spray, PlayerState.Shoot, "idle", PlayerState.Idle, true)]
    public void LooksUpByWeaponAndState(WeaponName weapon, PlayerState state, string animation, PlayerState recordState, bool logged)
    {
        var db = CharacterRig.Database();
        using var log = new LogCapture(currentThreadOnly: true);
        var record = db.GetAnimation(weapon, state)!;
        Assert.Equal((animation, recordState), (record.Animation, record.State));
        // Compared for equality, trailing space included, so any change to the logged wording has
        // to be repeated here.
        string error = $"NO SE ENCONTRO la animacion para weapon: {weapon} y state: {state} ";
        Assert.Equal(logged, log.Sink.Lines.Any(l => l.Level == LogLevel.Error && l.Line == error));
    }

    [Theory]
    [InlineData("shoot", PlayerState.Shoot)]
    [InlineData("run", PlayerState.Run)] // Pistol's comes first, though Club walks with it
    [InlineData("death", PlayerState.Death)]
    public void LooksUpByAnimationNameFirstMatchFirst(string name, PlayerState state)
    {
        // The search goes through the weapons in database order. "run" is Pistol's Run record and
        // also Club's Walk record; Pistol is listed first, so Run is returned.
        Assert.Equal(state, CharacterRig.Database().GetAnimation(name)!.State);
    }

    [Fact]
    public void AnUnknownNameOrAnEmptyDatabaseGivesNothing()
    {
        Assert.Null(CharacterRig.Database().GetAnimation("fly"));
        var empty = new AnimationWeaponsDataBase();
        Assert.Null(empty.GetAnimation("idle"));
        // With no records there is no first one to fall back to, so this lookup also gives null.
        Assert.Null(empty.GetAnimation(WeaponName.Pistol, PlayerState.Idle));
    }

    [Theory]
    [InlineData("""{ "Animations": [ { "Weapon": "Bazooka", "Animations": [] } ] }""")]
    [InlineData("""{ "Animations": [ { "Weapon": "Pistol", "Animations": [ { "Animation": "idle", "State": "Sleep" } ] } ] }""")]
    [InlineData("""{ "Animations": [ """)]
    [InlineData("null")]
    public void BadJsonIsAClearError(string json)
    {
        // The rows cover an unknown weapon, an unknown state, text cut off midway and a literal
        // null; each must end in the same exception type and prefix.
        var ex = Assert.Throws<InvalidDataException>(() => AnimationWeaponsDataBase.FromJson(json));
        Assert.StartsWith("animation database:", ex.Message);
    }

    [Fact]
    public void LoadsFromAFileNamingItInErrors()
    {
        // The GUID keeps test runs that overlap from writing to the same path.
        string path = Path.Combine(Path.GetTempPath(), $"anim_db_{Guid.NewGuid():N}.json");
        try
        {
            File.WriteAllText(path, CharacterRig.DatabaseJson);
            var db = AnimationWeaponsDataBase.Load(path);
            Assert.Equal(new[] { WeaponName.Pistol, WeaponName.Shotgun, WeaponName.Club, CharacterRig.Special }, db.Animations.Select(a => a.Weapon));
            // Well-formed JSON of the wrong shape, a number where a list belongs, and the message
            // must name the path.
            File.WriteAllText(path, "{ \"Animations\": 3 }");
            var ex = Assert.Throws<InvalidDataException>(() => AnimationWeaponsDataBase.Load(path));
            Assert.Contains(path, ex.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
