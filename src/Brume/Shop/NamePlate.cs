using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;
using ScreenMgr.Layout;

namespace Brume.Shop;

/// <summary>A character's name artwork: the ribbon of its colour with the name written across it.</summary>
public static class NamePlate
{
    public static GameObject Place(Transform holder, string ribbon, string name)
    {
        var plate = ShopPictures.Place(holder, ribbon);
        plate.Name = "NamePlate";
        plate.GetComponent<Image>()!.PreserveAspect = false;
        ScreenLayout.Label(plate, "Name", name.ToUpperInvariant(), 0f, -3f, 260f, 44f, 30f);
        return plate;
    }
}
