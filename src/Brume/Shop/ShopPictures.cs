using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;

namespace Brume.Shop;

/// <summary>Pictures the shop places into holders: a catalogue sprite filling its holder, whole and unstretched.</summary>
public static class ShopPictures
{
    /// <summary>A new picture of <paramref name="sprite"/> filling <paramref name="holder"/>; it lets the pointer through.</summary>
    public static GameObject Place(Transform holder, string sprite)
    {
        var image = UiFactory.CreateImage(holder.GameObject, "Picture", sprite, new Color32(120, 110, 140));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image.GameObject;
    }

    /// <summary>Destroys the holder's first child at once, if it has one: the picture it showed.</summary>
    public static void RemoveFirst(Transform holder)
    {
        if (holder.ChildCount == 0) return;
        DestroyNow(holder.GetChild(0).GameObject);
    }

    /// <summary>Destroys every child of the holder at once.</summary>
    public static void RemoveAll(Transform holder)
    {
        for (int i = holder.ChildCount - 1; i >= 0; i--) DestroyNow(holder.GetChild(i).GameObject);
    }

    private static void DestroyNow(GameObject go)
    {
        if (go.Engine != null) go.Engine.DestroyImmediate(go);
        else go.Transform.SetParent(null, false);
    }
}
