using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Graphics;
using Brume.Platform.UI.Layout;
using Brume.Platform.Video;
using Brume.Services.Video;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>
/// The final video on the level map: a button in the top bar whose icon is locked until level 100 is completed,
/// and the panel the video plays in over the whole screen, with its captions and a close button. The back key,
/// Enter, Space and the pad's A or B close it too.
/// </summary>
public static class FinalVideoPanel
{
    public const string ButtonName = "FinalVideoButton";
    public const string PanelName = "FinalVideo";
    public const string UnlockedIcon = "ui/video_final_on";
    public const string LockedIcon = "ui/video_final_locked";

    public const string TopBarName = "TopBar";

    /// <summary>On the map screen, its button in the screen's "TopBar" left of the code button.</summary>
    public static CheckVideoFinal Build(GameObject mapScreen, VideoClip? clip)
    {
        var topBar = mapScreen.Transform.Find(TopBarName)?.GameObject ?? mapScreen;
        var check = mapScreen.AddComponent<CheckVideoFinal>();
        var player = mapScreen.AddComponent<VideoPlayer>(p => p.Clip = clip);
        check.m_VidePlayer = player;

        var button = ScreenLayout.IconButton(topBar, ButtonName, UnlockedIcon, 0f, 0f, 72f, check.OnClick);
        button.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-200f, 14f), new Vector2(72f, 72f));
        var locked = ScreenLayout.Picture(button.GameObject, "Locked", LockedIcon, 0f, 0f, 72f, 72f);
        // The button's own picture is the unlocked icon; when locked the locked one covers it.
        check.m_IconEnable = ScreenLayout.Picture(button.GameObject, "Unlocked", UnlockedIcon, 0f, 0f, 72f, 72f).GameObject;
        check.m_IconDisable = locked.GameObject;

        var panel = UiFactory.CreateRect(mapScreen, PanelName).GameObject;
        ScreenLayout.Backdrop(panel, Color32.Black).RaycastTarget = true;
        var picture = UiFactory.CreateRect(panel, "Picture").GameObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        player.TargetImage = picture;
        check.m_IconRaw = picture;
        InitScene.VideoOverlay(panel, player);
        var close = ScreenLayout.IconButton(panel, "Close", "ui/close", 580f, -300f, 84f, check.CloseButtonOnClick);
        close.Navigation = NavigationMode.None;
        panel.AddComponent<DismissKeys>(k =>
        {
            // The map keeps a button selected; Esc and Enter reach the panel through the close button it selects.
            k.m_AllKeys = false;
            k.OnDismiss = check.CloseButtonOnClick;
        });
        panel.AddComponent<SelectOnEnable>(s => s.m_Target = close);
        check.m_VideoPanel = panel;
        panel.SetActive(false);
        return check;
    }
}
