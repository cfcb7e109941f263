/*
 * Drives a real player character frame by frame and checks which animation each skeleton track
 * shows. A test builds a fresh CharacterRig, acts on the character or its health, advances the
 * engine with Run or RunSeconds, then reads the tracks, their entries and the controller's state
 * layers. Movement shows on track 0, the hurt reaction on 1, the shot on 2 and death on 3, and "-"
 * marks an empty track. A Move request lasts one frame, so walking has to be asked for again
 * before each Run.
 */
using System.Numerics;
using Brume.Characters;
using Brume.Characters.Animation;
using Brume.Platform.Core;
using Brume.Tests.Platform.Core;
using Brume.Weapons;


namespace Brume.Tests.Characters.Animation;

public class AnimationPlayerControllerTests
{
    /// <summary>
    /// The rig's run threshold is 0.6 of full speed, so 0.3 falls below it and walks while 1 lies
    /// above it and runs.
    /// </summary>
    private const float Walk = 0.3f, Run = 1f;

    /// <summary>Each step moves for one physics step at that fraction of full speed (0 = no request).</summary>
    [Theory]
    [InlineData("0.3,0.3,1,0", "walk,walk,run,idle", "Walk,Walk,Run,Idle")]
    [InlineData("1,0.3,0,0", "run,walk,idle,idle", "Run,Walk,Idle,Idle")]
    public void MovementPlaysOnTrackZeroFollowingTheMovementComponent(string speeds, string tracks, string states)
    {
        var rig = new CharacterRig();
        var p = rig.Build();
        Assert.Equal("idle", p.Track(0));
        var seenTracks = new List<string>();
        var seenStates = new List<string>();
        foreach (var s in speeds.Split(','))
        {
            float f = float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);
            // A zero step makes no Move call, so idle has to come from the absence of a request.
            if (f > 0f) p.Character.Move(new Vector3(f, 0f, 0f));
            rig.Run();
            seenTracks.Add(p.Track(0));
            seenStates.Add(p.Animation.stateLayerMovement.ToString());
        }
        Assert.Equal(tracks, string.Join(",", seenTracks));
        Assert.Equal(states, string.Join(",", seenStates));
    }

    [Fact]
    public void TheStateAlreadyShownDoesNotRestart()
    {
        var rig = new CharacterRig();
        var p = rig.Build();
        p.Character.Move(new Vector3(Walk, 0f, 0f));
        rig.Run();
        // Starting an animation puts a new entry on the track, so finding the same object after
        // ten more walking frames proves there was no restart.
        var entry = p.Skeleton.AnimationState!.GetCurrent(0)!;
        for (int i = 0; i < 10; i++)
        {
            p.Character.Move(new Vector3(Walk, 0f, 0f));
            rig.Run();
        }
        Assert.Same(entry, p.Skeleton.AnimationState.GetCurrent(0));
        Assert.True(entry.TrackTime >= 10 * CharacterRig.Step);
    }

    [Fact]
    public void AWeaponChangeReplaysTheMovementStateWithTheNewWeaponsAnimation()
    {
        var rig = new CharacterRig();
        var p = rig.Build();
        // Repeats the request before each frame so the walk never lapses to idle. 0.7 s is 35
        // frames of 0.02 s; rounding guards against a float quotient just under 35, which the cast
        // alone would cut to 34.
        void WalkFor(float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds / CharacterRig.Step); i++)
            {
                p.Character.Move(new Vector3(Walk, 0f, 0f));
                rig.Run();
            }
        }

        WalkFor(0.7f);
        // This first change reaches Shotgun, which also walks with "walk", so track 0 keeps its
        // name. The 0.7 s walks on either side carry the clock past the guard on weapon switching.
        p.Character.ChangeToNextWeapon();
        WalkFor(0.7f);
        Assert.Equal("walk", p.Track(0));
        p.Character.ChangeToNextWeapon(); // Club walks with "run"
        Assert.Equal(WeaponName.Club, p.Animation.actualWeaponName);
        // No frame has run since the change, so the replay must happen inside the call itself.
        Assert.Equal("run", p.Track(0));
        Assert.Equal(PlayerState.Walk, p.Animation.stateLayerMovement);
    }

    [Fact]
    public void AShotPlaysOnceOverTheWalkAndFadesOut()
    {
        var rig = new CharacterRig();
        var p = rig.Build();
        int started = 0, ended = 0;
        p.Animation.onShootStarted += () => started++;
        p.Animation.onShootEnded += () => ended++;

        p.Character.Move(new Vector3(Walk, 0f, 0f));
        rig.Run();
        p.Character.Shoot();
        Assert.Equal((1, 0), (started, ended));
        Assert.True(p.Character.isAttacking);
        Assert.Equal(PlayerState.Shoot, p.Animation.stateLayerShoot);
        Assert.Equal("shoot", p.Track(2));
        Assert.Equal("walk", p.Track(0));

        var entry = p.Skeleton.AnimationState!.GetCurrent(2)!;
        Assert.False(entry.Loop);
        // The queued entry is the empty animation. Its delay equals the 0.3 s clip, so the 0.5 s
        // fade begins just as the shot ends.
        Assert.Equal(CharacterRig.ShootSeconds, entry.Next!.Delay, 4);
        Assert.Equal(0.5f, entry.Next.MixDuration);

        // Stops at about 0.26 s, still inside the 0.3 s shot. The next 0.06 s crosses the end, and
        // the last 0.55 s outlasts the 0.5 s fade, which empties the track.
        rig.RunSeconds(CharacterRig.ShootSeconds - 0.04f);
        Assert.True(p.Character.isAttacking);
        rig.RunSeconds(0.06f);
        Assert.Equal((1, 1), (started, ended));
        Assert.False(p.Character.isAttacking);
        Assert.Equal(PlayerState.No_State, p.Animation.stateLayerShoot);
        Assert.Equal(Brume.Platform.Skeletal.Animation.SkeletonClip.EmptyName, p.Track(2)); // fading out
        rig.RunSeconds(0.55f);
        Assert.Equal("-", p.Track(2));
        Assert.Equal(1, ended);
    }

    [Fact]
    public void ASecondShotRestartsTheTrackAndOnlyItsEndIsReported()
    {
        var rig = new CharacterRig();
        var p = rig.Build();
        var ends = new List<float>();
        p.Animation.onShootEnded += () => ends.Add(rig.Engine.Time.Time);

        p.Character.Shoot();
        // 0.16 s is about halfway through the clip, so the second shot replaces the first before
        // its end could be reported.
        rig.RunSeconds(0.16f);
        float second = rig.Engine.Time.Time;
        p.Character.Shoot();
        Assert.Equal(0f, p.Skeleton.AnimationState!.GetCurrent(2)!.TrackTime);
        rig.RunSeconds(1f);

        Assert.Single(ends);
        // Measured from the second shot, the end may come up to one frame late, because time moves
        // in 0.02 s steps; the extra 0.001 absorbs float error.
        Assert.InRange(ends[0] - second, CharacterRig.ShootSeconds - 0.001f, CharacterRig.ShootSeconds + CharacterRig.Step + 0.001f);
    }

    [Fact]
    public void AWeaponChangeDuringAShotPlaysTheMovementOnTheShotTrackOnce()
    {
        var rig = new CharacterRig();
        var p = rig.Build();
        p.Character.Shoot();
        // Raised directly on the controller, because ChangeToNextWeapon refuses to switch while
        // the character is attacking.
        p.Animation.onWeaponChanged(p.Character._weapons[1]);

        var entry = p.Skeleton.AnimationState!.GetCurrent(2)!;
        Assert.Equal(("idle", false), (entry.AnimationName, entry.Loop));
        // Here the follow-up cuts in without a fade, unlike the 0.5 s mix queued behind a shot,
        // and the shoot layer still reports Shoot.
        Assert.Equal(0f, entry.Next!.MixDuration);
        Assert.Equal(PlayerState.Shoot, p.Animation.stateLayerShoot);
    }

    [Fact]
    public void DamagePlaysTheHurtReactionOnTrackOne()
    {
        var rig = new CharacterRig();
        var p = rig.Build();
        p.Character.Move(new Vector3(Run, 0f, 0f));
        rig.Run();
        p.Life.ReceiveDamage(10f);
        Assert.Equal(("run", "hurt"), (p.Track(0), p.Track(1)));
        Assert.Equal(CharacterRig.HurtSeconds, p.Skeleton.AnimationState!.GetCurrent(1)!.Next!.Delay, 4);
        // Covers the 0.35 s clip and the fade behind it, after which track 1 is empty again.
        rig.RunSeconds(CharacterRig.HurtSeconds + 0.56f);
        Assert.Equal("-", p.Track(1));
        Assert.False(p.Character.isAttacking);
    }

    [Fact]
    public void DeathClearsTheOtherLayersAndHandsTheCharacterBackOnce()
    {
        var rig = new CharacterRig();
        var p = rig.Build();
        using var log = new LogCapture(currentThreadOnly: true);
        int deadStarted = 0, deadEnded = 0, finished = 0;
        p.Animation.onDeadStarted += () => deadStarted++;
        p.Animation.onDeadEnded += () => deadEnded++;
        p.Character.onFinishToUse += c => { Assert.Same(p.Character, c); finished++; };

        p.Character.Move(new Vector3(Walk, 0f, 0f));
        rig.Run();
        p.Character.Shoot();
        p.Life.ReceiveDamage(10f);
        p.Life.ReceiveDamage(1000f);

        Assert.Equal(1, deadStarted);
        // Walk, shot and hurt were all playing before the fatal blow; only death on track 3 is
        // left.
        Assert.Equal("-,-,-,death", string.Join(",", Enumerable.Range(0, 4).Select(p.Track)));
        Assert.Null(p.Skeleton.AnimationState!.GetCurrent(3)!.Next);

        rig.RunSeconds(CharacterRig.DeathSeconds - 0.04f);
        Assert.Equal((0, 0), (deadEnded, finished));
        // Runs far beyond the 1 s clip, so an end reported again on later frames would push the
        // counters above one.
        rig.RunSeconds(3f);
        Assert.Equal((1, 1, 1), (deadStarted, deadEnded, finished));
        Assert.Single(log.Sink.Lines, l => l.Line == BaseCharacterBehavior.DeadEndedLog);
        Assert.Equal("death", p.Track(3)); // holds the last pose

        p.Character.Reset();
        Assert.False(p.Character.isDead);
        Assert.Equal("-", p.Track(3));
    }

    [Fact]
    public void ResetReplacesTheAnimationStateAndTheOldOneIsNoLongerHeard()
    {
        var rig = new CharacterRig();
        var p = rig.Build();
        int ended = 0;
        p.Animation.onShootEnded += () => ended++;
        var old = p.Skeleton.AnimationState!;

        p.Character.Reset();
        Assert.NotSame(old, p.Skeleton.AnimationState);
        // Plays a shot by hand on the discarded state and moves it 1 s on, well past the clip's
        // 0.3 s. The count stays at zero only if the controller has let go of that state.
        old.SetAnimation(2, "shoot", false);
        old.Update(1f);
        Assert.Equal(0, ended);

        // The replacement state must be wired up in turn: one shot on it reports one end.
        p.Character.Shoot();
        rig.RunSeconds(0.5f);
        Assert.Equal(1, ended);
    }

    /// <summary>"gun" is the loaded-shot slot; magazine 2, then a shot on the empty weapon, then a reload.</summary>
    [Theory]
    [InlineData(true, "gun,-,-,gun")]
    [InlineData(false, "gun,gun,gun,gun")]
    public void TheLoadedShotShowsOnlyWhileThereIsAmmunition(bool hide, string shown)
    {
        var rig = new CharacterRig();
        // With hiding on, the first shot leaves one round and "gun" stays, the second leaves none
        // and clears the slot, the third changes nothing, and Reload(2) brings the attachment
        // back. With hiding off the slot is left alone throughout.
        var p = rig.Build(new[] { CharacterRig.Weapon(WeaponName.Pistol, magazine: 2, hideBulletSlot: hide) });
        var weapon = p.Character.WeaponSelected!;
        string Gun() => p.Skeleton.Skeleton!.FindSlot("gun")!.AttachmentName ?? "-";
        var seen = new List<string>();

        p.Character.Shoot();
        seen.Add(Gun());
        // Waits out the 0.3 s shot so that the next one starts from rest.
        rig.RunSeconds(0.4f);
        p.Character.Shoot();
        seen.Add(Gun());
        rig.RunSeconds(0.4f);
        p.Character.Shoot();
        Assert.Equal(0, weapon.AmmoLeft);
        seen.Add(Gun());
        weapon.Reload(2);
        seen.Add(Gun());

        Assert.Equal(shown, string.Join(",", seen));
    }

    [Fact]
    public void AMissingBulletSlotIsLoggedAndChangesNothing()
    {
        var rig = new CharacterRig();
        using var log = new LogCapture(currentThreadOnly: true);
        // A magazine of one means the single shot empties the weapon, which is when the slot would
        // be hidden. The capture is already open, so an error logged during Build would count too.
        var p = rig.Build(new[] { CharacterRig.Weapon(WeaponName.Pistol, magazine: 1, hideBulletSlot: true, bulletSlot: "barrel") });
        p.Character.Shoot();
        Assert.Contains(log.Sink.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("no bullet slot 'barrel'"));
        Assert.Equal("gun", p.Skeleton.Skeleton!.FindSlot("gun")!.AttachmentName);
        Assert.True(p.Character.isAttacking); // the shot itself went on
    }
}
