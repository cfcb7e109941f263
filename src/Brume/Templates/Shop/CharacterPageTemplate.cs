using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.UI;
using Brume.Platform.UI.Layout;
using Brume.Shop;
using ScreenMgr.Layout;

namespace Brume.Templates.Shop;

/// <summary>
/// A page of the character carousel: the portrait's holder "IconPivot" (the carousel scales it by its distance
/// from the centre) and the padlock shown while the character is locked.
/// </summary>
public static class CharacterPageTemplate
{
    public const float PageWidth = 168f;
    public const float PortraitSize = 128f;

    public static readonly ObjectTemplate Template = new("CharacterPage", Build);

    private static GameObject Build()
    {
        var page = new GameObject("CharacterPage");
        var rt = page.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(PageWidth, 0f);
        var pivot = UiFactory.CreateRect(page, CharacterUI.IconPivotName);
        ScreenLayout.At(pivot, 0f, 0f, PortraitSize, PortraitSize);
        var lockGo = UiFactory.CreateRect(page, CharacterUI.LockName).GameObject;
        ScreenLayout.At(lockGo, 34f, 36f, 40f, 50f);
        ScreenLayout.Picture(lockGo, "Padlock", "ui/lock", 0f, 0f, 40f, 50f).Color = Brume.Platform.Rendering.Color32.White;
        return page;
    }
}
