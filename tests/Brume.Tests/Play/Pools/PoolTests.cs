/*
 * Checks how PoolBase hands out, takes back and creates elements, and how PoolGameObject fills
 * itself with scene objects. TestPool counts creations and Element counts resets, so tests can
 * tell reuse from new instances. An element returns to its pool by raising onFinishToUse, which
 * the pool listens to.
 */
using Brume.Platform.Core;
using Brume.Play.Pools;

namespace Brume.Tests.Play.Pools;

public class PoolTests
{
    private sealed class Element : IPooleable
    {
        public int Resets;
        public Action<IPooleable>? onFinishToUse { get; set; }
        public void Reset() => Resets++;
        /// <summary>
        /// Plays the part of an element that is done, which is what sends it back to its pool.
        /// </summary>
        public void Finish() => onFinishToUse?.Invoke(this);
    }

    private sealed class TestPool : PoolBase<Element>
    {
        public int Created;
        public TestPool(int maxCant, int fill) : base(maxCant) => FillPool(fill);
        protected override Element InstantiateElement() { Created++; return new Element(); }
    }

    [Fact]
    public void ThirdRequestOfAPoolOfTwoCreatesAThird()
    {
        var pool = new TestPool(int.MaxValue, 2);
        Assert.Equal(2, pool.ElementsFree.Count);
        Assert.Empty(pool.ElementsInUse);
        var a = pool.GetElementToUse()!;
        var b = pool.GetElementToUse()!;
        var c = pool.GetElementToUse()!;
        Assert.Equal(3, pool.Created);
        Assert.Equal(3, pool.ElementsInUse.Count);
        Assert.Empty(pool.ElementsFree);
        Assert.Equal(new[] { a, b, c }, pool.ElementsInUse);
        // A single reset each, for the filled elements and the late one alike: the reset belongs
        // to handing out, not to creation.
        Assert.All(pool.ElementsInUse, e => Assert.Equal(1, e.Resets));
    }

    [Fact]
    public void ReturnedElementsComeBackOldestReturnedFirstAndResetAgain()
    {
        var pool = new TestPool(int.MaxValue, 2);
        var a = pool.GetElementToUse()!;
        var b = pool.GetElementToUse()!;
        a.Finish();
        b.Finish();
        Assert.Same(a, pool.GetElementToUse());
        Assert.Same(b, pool.GetElementToUse());
        // One reset for each time it was handed out, while Created stays at 2 because returned
        // elements are reused.
        Assert.Equal(2, a.Resets);
        Assert.Equal(2, pool.Created);
    }

    [Theory]
    [InlineData(5, -3, 0)]
    [InlineData(5, 9, 5)]
    [InlineData(5, 4, 4)]
    public void FillPoolClampsToTheRange(int maxCant, int fill, int expected)
    {
        // Both ends are clamped: -3 gives an empty pool and 9 stops at the maximum of 5.
        var pool = new TestPool(maxCant, fill);
        Assert.Equal(expected, pool.ElementsFree.Count);
    }

    [Fact]
    public void APoolOfOneWithItsElementInUseGivesNothing()
    {
        var pool = new TestPool(1, 1);
        var only = pool.GetElementToUse();
        Assert.NotNull(only);
        // At its maximum the pool returns null instead of creating more, so callers must expect
        // null.
        Assert.Null(pool.GetElementToUse());
        Assert.Equal(1, pool.Created);
    }

    [Fact]
    public void PoolIsTheFirstListenerOfItsElements()
    {
        var pool = new TestPool(int.MaxValue, 1);
        var e = pool.GetElementToUse()!;
        int freeSeenByLaterListener = -1;
        // Delegates run in the order they were added. The pool subscribed first, so the element is
        // already free when this listener counts, and the count is 1.
        e.onFinishToUse += _ => freeSeenByLaterListener = pool.ElementsFree.Count;
        e.Finish();
        Assert.Equal(1, freeSeenByLaterListener);
    }

    private sealed class PooledThing : Component, IPooleable
    {
        public bool WasAwoken;
        public Action<IPooleable>? onFinishToUse { get; set; }
        public void Reset() { }
        protected internal override void Awake() => WasAwoken = true;
    }

    [Fact]
    public void GameObjectPoolBuildsAwakeChildrenUnderItsParent()
    {
        var engine = new Brume.Platform.Core.Engine(1);
        // The parent is added to the engine first, so the pooled children join a live hierarchy
        // and can be awake as soon as the pool is built.
        var parent = engine.Add(new GameObject("parent"));
        var template = new ObjectTemplate("thing", () =>
        {
            var go = new GameObject("thing");
            go.AddComponent<PooledThing>();
            return go;
        });
        var pool = new PoolGameObject<PooledThing>(template, parent.Transform, 3);
        Assert.Equal(3, parent.Transform.ChildCount);
        Assert.All(pool.ElementsFree, e => Assert.True(e.WasAwoken));
    }
}
