using Brume.Platform.Skeletal.Animation;
using Brume.Platform.Skeletal.Runtime;

namespace Brume.Tests.Platform.Skeletal;

/// <summary>Entries are pooled; a mix of calls must never hand one entry out twice or end a live one.</summary>
public class TrackEntryPoolTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomPlayNeverSharesALiveEntry(int seed)
    {
        var data = TestRig.Load();
        data.Mixes.DefaultMix = 0.1f;
        var state = new AnimationState(data.Mixes);
        var skeleton = new Skeleton(data);
        var started = new HashSet<TrackEntry>(ReferenceEqualityComparer.Instance);
        var ended = new List<TrackEntry>();
        string[] names = { "raise", "lower", "wave", "walk", "shoot", "hurt" };
        var rng = new Random(seed);

        // Handlers' exceptions are logged by the state, so faults are collected and checked after each step.
        var faults = new List<string>();
        state.Start += e => { if (!started.Add(e)) faults.Add($"{e} started twice without an End"); };
        state.End += e =>
        {
            if (!started.Remove(e)) faults.Add($"{e} ended without a Start");
            ended.Add(e);
            if (Live(state).Contains(e)) faults.Add($"{e} ended while still on a track");
        };
        // Handlers that play on from inside a dispatch pass, as game code does.
        state.Complete += e =>
        {
            if (rng.Next(3) == 0) state.SetAnimation(e.TrackIndex, names[rng.Next(names.Length)], false);
            else if (rng.Next(3) == 0) state.AddEmptyAnimation(e.TrackIndex, 0.1f, 0f);
        };

        for (int step = 0; step < 3000; step++)
        {
            int track = rng.Next(3);
            switch (rng.Next(8))
            {
                case 0: state.SetAnimation(track, names[rng.Next(names.Length)], rng.Next(2) == 0); break;
                case 1: state.AddAnimation(track, names[rng.Next(names.Length)], rng.Next(2) == 0, rng.Next(-2, 4) * 0.1f); break;
                case 2: state.AddEmptyAnimation(track, rng.Next(4) * 0.1f, rng.Next(-1, 3) * 0.1f); break;
                case 3: state.SetEmptyAnimation(track, rng.Next(3) * 0.1f); break;
                case 4: if (rng.Next(6) == 0) state.ClearTrack(track); break;
                default: state.Update(0.02f * rng.Next(1, 6)); state.Apply(skeleton); break;
            }
            Assert.Empty(faults);
            var live = Live(state);
            Assert.Equal(live.Count, live.Distinct(ReferenceEqualityComparer.Instance).Count());
            // What a holder of an entry is told agrees with the tracks, for the entries playing, mixing out or ended.
            foreach (var e in live.Concat(ended))
                for (int i = 0; i < 3; i++)
                    Assert.Equal(ReferenceEquals(state.GetCurrent(i), e), state.IsCurrent(e, i));
            ended.Clear();
        }
    }

    [Fact]
    public void AnEntryTheOtherStateTookFromThePoolIsNotCurrentHere()
    {
        var data = TestRig.Load();
        var first = new AnimationState(data.Mixes);
        var second = new AnimationState(data.Mixes);
        var entry = first.SetAnimation(0, "raise", false);
        Assert.True(first.IsCurrent(entry, 0));
        Assert.False(first.IsCurrent(entry, 1));
        Assert.False(first.IsCurrent(null, 0));

        first.ClearTrack(0);
        first.Update(0.02f); // hands the ended entry back to the pool
        var reused = second.SetAnimation(0, "lower", true);

        Assert.Same(entry, reused);
        Assert.True(second.IsCurrent(reused, 0));
        Assert.False(first.IsCurrent(reused, 0));
    }

    private static List<TrackEntry> Live(AnimationState state)
    {
        var live = new List<TrackEntry>();
        for (int i = 0; i < state.TrackCount; i++)
        {
            var current = state.GetCurrent(i);
            for (var e = current; e != null; e = e.MixingFrom) live.Add(e);
            for (var e = current?.Next; e != null; e = e.Next) live.Add(e);
        }
        return live;
    }
}
