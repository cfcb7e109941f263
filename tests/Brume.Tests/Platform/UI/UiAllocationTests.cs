using System.Numerics;
using Brume.Gallery;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Rendering;
using Brume.Tests.Support;

namespace Brume.Tests.Platform.UI;

[Collection(SteadyAllocationCollection.Name)]
public class UiAllocationTests
{
    /// <summary>Draws two rectangles a frame: whatever the engine itself costs for a sorted frame, without any UI.</summary>
    private sealed class TwoRects : Component
    {
        protected internal override void Draw(DrawList list)
        {
            list.AddRect(DrawLayer.Ui, new RectF(0, 0, 10, 10), Color32.White);
            list.AddRect(DrawLayer.Ui, new RectF(0, 0, 10, 10), Color32.Black);
        }
    }

    private static long BytesOver120Frames(Action<Brume.Platform.Core.Engine, GameObject> build)
    {
        var engine = new Brume.Platform.Core.Engine(5);
        var host = new HeadlessHost(engine);
        var root = new GameObject("Page");
        engine.Add(root);
        build(engine, root);
        // A hovering mouse keeps the event system busy without changing any text.
        host.InputScript = s => s.SetPointer(new Vector2(600, 300), false);
        host.RunFrames(120);
        return SteadyAllocation.BytesOf(() => host.RunFrames(120));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SteadyFramesOfAFullUiAllocateNothingBeyondTheEnginesOwnFrame(bool slicedArt)
    {
        long engineOnly = BytesOver120Frames((_, root) => root.AddComponent<TwoRects>());
        long withUi = BytesOver120Frames((engine, root) =>
        {
            // Without art every image is a placeholder rectangle; with it panels and buttons draw nine pieces each.
            if (slicedArt) RegisterSlicedArt(engine.DrawList.Textures);
            new UiGalleryPage().Build(engine, root);
        });
        Assert.True(withUi <= engineOnly, $"the UI page allocated {withUi} bytes over 120 frames, the bare engine {engineOnly}");
    }

    private static void RegisterSlicedArt(TextureRegistry textures)
    {
        int tex = textures.Add(new Texture("atlas", 256, 256));
        textures.AddSprite(new Sprite("ui/panel", tex, new RectF(0, 0, 96, 96), border: new SpriteBorder(28, 28, 28, 32)));
        textures.AddSprite(new Sprite("ui/button_green", tex, new RectF(0, 100, 240, 88), border: new SpriteBorder(28, 28, 28, 38)));
        textures.AddSprite(new Sprite("ui/button_grey", tex, new RectF(0, 100, 240, 88), border: new SpriteBorder(28, 28, 28, 38)));
    }
}
