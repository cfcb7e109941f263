using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Platform.UI;
using Brume.Platform.UI.Layout;
using Language;

namespace ScreenMgr.Layout;

/// <summary>The screens every scene with menus carries: "Loading" and the message popup "GenericPopup".</summary>
public static class StandardScreens
{
    /// <summary>
    /// "Loading": an opaque cover over everything. It keeps the screen below alive (not hidden), because the
    /// timed load runs on that screen.
    /// </summary>
    public static NormalScreen Loading(GameObject parent)
    {
        var screen = ScreenLayout.ScreenRoot<NormalScreen>(parent, LoadingTransition.LoadingScreen, ScreenManager.LayerPriority.Alert,
            hideCurrent: false);
        screen.keepOnTopWhenHiding = false;
        var go = screen.GameObject;
        ScreenLayout.Backdrop(go, ScreenLayout.Night);
        var holder = UiFactory.CreateRect(go, "Sign").GameObject;
        ScreenLayout.At(holder, 0f, -40f, 120f, 120f);
        var sign = ScreenLayout.Picture(holder, "Star", "ui/star", 0f, 0f, 120f, 120f);
        sign.GameObject.AddComponent<Spinner>();
        StringTMP.Attach(ScreenLayout.Label(go, "Caption", "", 0f, 80f, 600f, 60f, 44f, ScreenLayout.Gold), "loading");
        return screen;
    }

    /// <summary>The template of "GenericPopup": built once into the scene, and again for every copy.</summary>
    public static ObjectTemplate GenericPopupTemplate() => new(GenericPopupUI.ScreenName, BuildGenericPopup);

    /// <summary>Adds the message popup, built from its template so that copies can be made, under the manager's object.</summary>
    public static GameObject AddGenericPopup(GameObject parent)
    {
        var go = GenericPopupTemplate().Build();
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// An animated screen: its animator plays the shared fade-and-pop states on real time and its look follows
    /// them. Lay it out with a veil or backdrop first (child 0) and the panel second (child 1).
    /// </summary>
    public static T Animated<T>(GameObject? parent, string name, ScreenManager.LayerPriority priority, bool hideCurrent)
        where T : AnimatorScreen, new()
    {
        var screen = ScreenLayout.ScreenRoot<T>(parent, name, priority, hideCurrent);
        var go = screen.GameObject;
        var animator = go.AddComponent<Animator>(a =>
        {
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            a.Controller = ScreenAnimations.Controller;
        });
        screen.animator = animator;
        screen.animationIn = ScreenAnimations.In;
        screen.animationOut = ScreenAnimations.Out;
        go.AddComponent<AnimatorScreenPose>(p =>
        {
            p.animator = animator;
            p.group = go.GetComponent<CanvasGroup>();
        });
        return screen;
    }

    private static GameObject BuildGenericPopup()
    {
        var screen = Animated<AnimatorScreen>(null, GenericPopupUI.ScreenName, ScreenManager.LayerPriority.Alert, hideCurrent: false);
        var go = screen.GameObject;
        var ui = go.AddComponent<GenericPopupUI>();
        ScreenLayout.Veil(go);
        var panel = ScreenLayout.Panel(go, "Panel", 0f, 0f, 620f, 360f);
        ui.m_Text = ScreenLayout.Label(panel, "Message", "", 0f, -40f, 540f, 200f, 32f);
        var accept = ScreenLayout.TextButton(panel, "Accept", "", "ui/button_green", 0f, 120f, 220f, 80f, ui.AcceptButtonOnClick);
        StringTMP.AttachCaption(accept, "popup_ok");
        var close = ScreenLayout.IconButton(panel, "Close", "ui/close", 286f, -156f, 84f, ui.CloseButtonOnClick);
        screen.cancelSelection = close;
        screen.defaultSelection = accept;
        go.SetActive(false);
        return go;
    }
}
