using Brume.Platform.Rendering;

namespace Brume.Tests.Platform.Rendering;

public class DrawOrderTests
{
    /// <summary>
    /// Layers in order; on the world layers farther first, equal depths (0 and -0 alike) in emission order; UI
    /// layers in emission order whatever their depth. Checked against a stable reference sort over random lists,
    /// including ones already in order and ones large enough to use every byte of the depth.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false)]
    [InlineData(2, 300, false)]
    [InlineData(3, 5000, false)]
    [InlineData(4, 70000, false)]
    [InlineData(5, 400, true)]
    public void CommandsComeOutByLayerThenFarthestFirstThenEmission(int seed, int count, bool uiOnly)
    {
        var random = new Random(seed);
        float[] depths = { 0f, -0f, 1f, -1f, 2.5f, -300f, 1e-7f, 1e20f, 0.5f };
        var list = new DrawList();
        list.Begin();
        var emitted = new List<(DrawLayer Layer, float Depth, int Order)>();
        for (int i = 0; i < count; i++)
        {
            var layer = uiOnly ? DrawLayer.Ui : (DrawLayer)random.Next(4);
            float depth = random.Next(3) == 0 ? depths[random.Next(depths.Length)] : (float)(random.NextDouble() * 40 - 20);
            list.AddRect(layer, new RectF(i, 0, 1, 1), Color32.White, depth);
            emitted.Add((layer, depth, i));
        }
        list.End();

        var expected = emitted.OrderBy(e => e.Layer)
            .ThenByDescending(e => e.Layer <= DrawLayer.World ? e.Depth : 0f)
            .ThenBy(e => e.Order)
            .Select(e => e.Order).ToArray();
        var actual = new int[list.Count];
        for (int i = 0; i < list.Count; i++) actual[i] = list.Commands[i].Order;
        Assert.Equal(expected, actual);
        for (int i = 0; i < list.Count; i++) Assert.Equal(list.Commands[i].Order, (int)list.Commands[i].X); // whole commands moved
    }

    [Fact]
    public void ANaNDepthDrawsAsDepthZeroAndLeavesTheRestInOrder()
    {
        var list = new DrawList();
        list.Begin();
        list.AddRect(DrawLayer.World, new RectF(0, 0, 1, 1), Color32.White, -1f);
        list.AddRect(DrawLayer.World, new RectF(1, 0, 1, 1), Color32.White, float.NaN);
        list.AddRect(DrawLayer.World, new RectF(2, 0, 1, 1), Color32.White, 1f);
        list.AddRect(DrawLayer.World, new RectF(3, 0, 1, 1), Color32.White, 0f);
        list.End();

        Assert.Equal(new[] { 2f, 1f, 3f, 0f }, new[] { list.Commands[0].X, list.Commands[1].X, list.Commands[2].X, list.Commands[3].X });
    }
}
