using System.Numerics;
using Brume.Hud;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;

namespace Brume.Templates.Hud;

/// <summary>
/// The floating joystick: a transparent touch area that takes the presses, with the "Background" base and its
/// "Handle" inside. The base rests at <c>rest</c> (area units from its top-left) when it fades.
/// </summary>
public static class HudJoystick
{
    public const string BaseSprite = "ui/joystick_base";
    public const string HandleSprite = "ui/joystick_handle";

    public static FloatingJoystick Build(GameObject parent, string name, Vector2 areaSize, float baseSize, Vector2 rest,
        bool fadeOut, bool resetPointerUp)
    {
        var area = UiFactory.CreateImage(parent, name, null, Color32.Clear);
        area.RectTransform!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, areaSize);
        var background = UiFactory.CreateImage(area.GameObject, "Background", BaseSprite, new Color32(255, 255, 255, 90));
        background.RaycastTarget = false;
        background.RectTransform!.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), rest, new Vector2(baseSize, baseSize));
        var handle = UiFactory.CreateImage(background.GameObject, "Handle", HandleSprite, new Color32(255, 255, 255, 200));
        handle.RaycastTarget = false;
        handle.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(baseSize * 0.45f, baseSize * 0.45f));
        var stick = area.GameObject.AddComponent<FloatingJoystick>();
        stick.Background = background.RectTransform;
        stick.Handle = handle.RectTransform;
        stick.m_FadeOut = fadeOut;
        stick.m_ResetPointerUp = resetPointerUp;
        return stick;
    }
}
