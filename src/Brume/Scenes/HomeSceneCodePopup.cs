/*
 * Builds the popup in which a promotional code is entered, and wires its controls to a CodePopup
 * component. That component is created first, since the field's change event, Redeem and Close are
 * bound to its methods; the field and the status label are handed back to it once they exist. The
 * catalogues and strings it works with are the ones HomeScene built the other screens from.
 */
using Brume.DataBase;
using Brume.Loading;
using Brume.Menus;
using Brume.Platform.Core;
using Brume.Platform.UI;
using Brume.Services;
using Language;
using ScreenMgr;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>"CodePopup": a field for the code (typed or pasted), Redeem (or Enter), a line while the service answers, and a close button.</summary>
public static class HomeSceneCodePopup
{
    public const int MaxCodeLength = 32;

    public static Popup Build(GameObject parent, GameContent content, GameCatalogues catalogues)
    {
        // Loaded on every build, because the time-out below comes from it even when the run
        // already has its address.
        var settings = CodeServiceSettings.Load(content.Root);
        // Once a run: the address stays what it was first found to be (or what a test set).
        var run = ServicesRun.Current;
        // The right side runs only while the address is null, so later changes to the environment
        // have no effect once one is set; a null result would be tried again at the next build.
        run.CodeServiceUrl ??= settings.RequestTemplate(Environment.GetEnvironmentVariable);
        var screen = ScreenLayout.ScreenRoot<Popup>(parent, LevelMenuUI.CodePopupScreen, ScreenManager.LayerPriority.Popup, hideCurrent: false);
        var go = screen.GameObject;
        var popup = go.AddComponent<CodePopup>(p =>
        {
            p.m_TimeOut = settings.timeOutSeconds;
            p.m_CharacterDataBase = catalogues.Characters;
            p.m_WeaponDataBase = catalogues.Weapons;
            p.m_UserData = catalogues.Profile;
            p.m_LanguageStringContent = content.Strings;
        });
        ScreenLayout.Veil(go);
        var panel = ScreenLayout.Panel(go, "Panel", 0f, 0f, 640f, 440f);
        StringTMP.Attach(ScreenLayout.Label(panel, "Title", "", 0f, -160f, 560f, 64f, 46f, ScreenLayout.Gold), "code_title");
        StringTMP.Attach(ScreenLayout.Label(panel, "Hint", "", 0f, -105f, 560f, 36f, 22f, ScreenLayout.Muted), "code_hint");
        var field = UiFactory.CreateInputField(panel, "Code", "");
        ScreenLayout.At(field, 0f, -40f, 460f, 64f);
        // Holds the field's text to 32 characters.
        field.CharacterLimit = MaxCodeLength;
        field.TextComponent!.FontSize = 30f;
        field.Placeholder!.FontSize = 26f;
        StringTMP.Attach(field.Placeholder, "code_placeholder");
        field.OnValueChanged.AddListener(popup.OnCodeChange);
        popup.m_CodeInput = field;
        var redeem = ScreenLayout.TextButton(panel, "Redeem", "", "ui/button_green", 0f, 70f, 300f, 90f, popup.ValidateCode, 36f);
        // The button's caption is a ShadowedText, so the string id is attached to its front text.
        StringTMP.Attach(redeem.GetComponentInChildren<ShadowedText>()!.Front!, "code_redeem");
        popup.m_StatusText = ScreenLayout.Label(panel, "Status", "", 0f, 155f, 560f, 40f, 22f, ScreenLayout.Muted);
        var close = ScreenLayout.IconButton(panel, "Close", "ui/close", 292f, -192f, 84f, popup.BackButtonOnClick);
        screen.defaultSelection = field;
        screen.cancelSelection = close;
        return screen;
    }
}
