/*
 * Checks the clips a character starts for its own events and the looping flies animation that
 * plays beside its other tracks. The sound test prepares a state, clears the list of started
 * clips, triggers one event and compares the clip names. The flies tests attach their component
 * through the rig's extra hook, then watch the track LAYER_FLIES over several frames.
 */
using Brume.Characters.Animation;
using Brume.Platform.Core;
using Brume.Tests.Platform.Core;
using Brume.Weapons;


namespace Brume.Tests.Characters.Animation;

public class CharacterSoundAndFliesTests
{
    public enum Happening { Shot, ShotWhileEmpty, Change, Reload, Damage, Heal, Death }

    /// <summary>Magazine 1: the first shot also empties the weapon, which plays nothing of its own.</summary>
    [Theory]
    [InlineData(Happening.Shot, "shot_Pistol")]
    [InlineData(Happening.ShotWhileEmpty, "empty")]
    [InlineData(Happening.Change, "change")]
    [InlineData(Happening.Reload, "")]
    [InlineData(Happening.Damage, "ouch")]
    [InlineData(Happening.Heal, "")]
    [InlineData(Happening.Death, "ouch")]
    public void TheCharacterSoundsItsOwnEvents(Happening happening, string clips)
    {
        var rig = new CharacterRig();
        var pistol = CharacterRig.Weapon(WeaponName.Pistol, magazine: 1);
        // Set before Build so that Init already receives the weapon with its clip.
        pistol.Sound = CharacterRig.Clip("shot_Pistol");
        var p = rig.Build(new[] { pistol, CharacterRig.Weapon(WeaponName.Club) });
        // The empty shot needs a first shot to use up the only round, and healing needs lost
        // health to restore: 100 drops to 90, then rises to 95.
        if (happening == Happening.ShotWhileEmpty) p.Character.Shoot();
        if (happening == Happening.Heal) p.Life.ReceiveDamage(10f);
        // Lets the preparation finish and carries the clock past the weapon switch guard; clearing
        // the clips then drops whatever the preparation played.
        rig.RunSeconds(0.7f);
        rig.ClearClips();

        switch (happening)
        {
            case Happening.Shot:
            case Happening.ShotWhileEmpty: p.Character.Shoot(); break;
            case Happening.Change: p.Character.ChangeToNextWeapon(); break;
            case Happening.Reload: p.Character.WeaponSelected!.Reload(1); break;
            case Happening.Damage: p.Life.ReceiveDamage(10f); break;
            case Happening.Heal: p.Life.Heal(5f); break;
            case Happening.Death: p.Life.ReceiveDamage(1000f); break; // the blow itself hurts; dying adds nothing
        }
        rig.Run();

        // An empty expected text means that no clip was started.
        Assert.Equal(clips, string.Join(",", rig.ClipsPlayed()));
    }

    [Fact]
    public void FliesLoopOnTheirOwnTrackAndComeBackAfterTheTracksAreCleared()
    {
        var rig = new CharacterRig();
        PooFliesAnimationBehavior? flies = null;
        var p = rig.Build(extra: go => flies = go.AddComponent<PooFliesAnimationBehavior>(f =>
        {
            f.m_skeletonAnimation = go.GetComponent<Brume.Platform.Skeletal.Drawing.SkeletonAnimation>();
            f.m_AnimationName = "idle";
        }));

        rig.Run();
        var entry = p.Skeleton.AnimationState!.GetCurrent(PooFliesAnimationBehavior.LAYER_FLIES)!;
        Assert.Equal(("idle", true), (entry.AnimationName, entry.Loop));
        // The same entry after five more frames shows that the loop is left running and not set
        // again each frame.
        rig.Run(5);
        Assert.Same(entry, p.Skeleton.AnimationState.GetCurrent(PooFliesAnimationBehavior.LAYER_FLIES));

        p.Life.ReceiveDamage(1000f); // death clears every track
        Assert.Equal("-", p.Track(PooFliesAnimationBehavior.LAYER_FLIES));
        // The component needs a frame to notice that its track is empty and start the loop again.
        rig.Run();
        Assert.Equal("idle", p.Track(PooFliesAnimationBehavior.LAYER_FLIES));

        p.Character.Reset(); // a fresh animation state
        rig.Run();
        Assert.Equal("idle", p.Track(PooFliesAnimationBehavior.LAYER_FLIES));
    }

    [Fact]
    public void FliesWithAnUnknownAnimationAreLoggedOnceAndStop()
    {
        var rig = new CharacterRig();
        using var log = new LogCapture(currentThreadOnly: true);
        var p = rig.Build(extra: go => go.AddComponent<PooFliesAnimationBehavior>(f =>
        {
            f.m_skeletonAnimation = go.GetComponent<Brume.Platform.Skeletal.Drawing.SkeletonAnimation>();
            f.m_AnimationName = "buzz";
        }));
        // Three frames give a repeated error the chance to show, so Single proves that it is
        // logged once.
        rig.Run(3);
        Assert.Single(log.Sink.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("no animation 'buzz'"));
        Assert.Equal("-", p.Track(PooFliesAnimationBehavior.LAYER_FLIES));
    }
}
