/*
 * Compares the memory allocated per frame by the open pre-game screen with that of the map alone,
 * using the map as the baseline so that no fixed byte limit is needed.
 */
using Brume.Menus;
using Brume.Platform.Input;
using Brume.Tests.Support;

namespace Brume.Tests.Shop;

[Collection(SteadyAllocationCollection.Name)]
public class ShopAllocationTests
{
    private static long BytesOver120Frames(ShopRig rig)
    {
        // These frames run unmeasured, so one-off allocations from opening a screen or moving the
        // focus do not count as steady cost.
        rig.Home.Host.RunFrames(120);
        return SteadyAllocation.BytesOf(() => rig.Home.Host.RunFrames(120));
    }

    [Fact]
    public void TheOpenPreGameScreenWithItsFocusFrameAndPromptsAllocatesNoMorePerFrameThanTheMapAlone()
    {
        using var rig = new ShopRig();
        rig.Home.Open();
        rig.Key(Key.LeftShift); // key prompts and the focus frame are what a keyboard player sees
        // The baseline has to be taken before the level button is clicked, while the map is still
        // alone.
        long map = BytesOver120Frames(rig);

        rig.Home.Click(rig.Home.LevelButton(1));
        Assert.True(rig.Home.RunUntil(() => rig.Current == LevelButton.PreGameScreen));
        rig.Key(Key.Up); // the focus moves, the frame follows
        long shop = BytesOver120Frames(rig);

        Assert.True(shop <= map, $"the pre-game screen allocated {shop} bytes over 120 frames, the map alone {map}");
    }
}
