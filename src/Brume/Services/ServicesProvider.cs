/*
 * Registers a template for each of two run-wide managers and creates the managers an engine still
 * lacks. Register reads the social settings once, and the factory it stores closes over them, so
 * each SocialManager built starts from the same loaded data. EnsureManagers relies on Register
 * having run on the same content, because templates are looked up by name and a missing one is
 * only logged.
 */
using System.Numerics;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Graphics;

namespace Brume.Services;

/// <summary>
/// The run-wide service managers' templates: "SocialManager", set up from content/services/social.json, and
/// "ScreenShootManager", with the corner panel that shows the last capture for a moment. Scenes that start a
/// run instantiate them; copies from later scenes remove themselves.
/// </summary>
public sealed class ServicesProvider : IContentProvider
{
    public const string SocialManagerTemplate = "SocialManager";
    public const string ScreenShootManagerTemplate = "ScreenShootManager";
    public const int PanelSortOrder = 900;

    public static readonly string[] Templates = [SocialManagerTemplate, ScreenShootManagerTemplate];

    public void Register(GameContent content)
    {
        // Read at registration, not at instantiation. A file that cannot be read yields empty
        // settings, so both templates are still registered.
        var social = SocialSettings.Load(content.Root);
        content.AddTemplate(new ObjectTemplate(SocialManagerTemplate, () => BuildSocialManager(social)));
        content.AddTemplate(new ObjectTemplate(ScreenShootManagerTemplate, BuildScreenShootManager));
    }

    /// <summary>Brings whichever of the service managers the run does not have yet.</summary>
    public static void EnsureManagers(Engine engine, GameContent content)
    {
        // Each manager is tested on its own, so a repeated call adds only what is missing.
        if (SocialManager.Instance == null) Instantiate(engine, content, SocialManagerTemplate);
        if (ScreenShootManager.Instance == null) Instantiate(engine, content, ScreenShootManagerTemplate);
    }

    public static GameObject BuildSocialManager(SocialSettings settings)
    {
        var go = new GameObject(SocialManagerTemplate);
        go.AddComponent<SocialManager>(s =>
        {
            // The list is copied, so adding or removing entries on the manager leaves the loaded
            // settings alone; the entries themselves and the leaderboard object stay shared.
            // SocialManager.Awake reads both through Configuration, so they must be set by then.
            s.m_AchievementsUnlockSettings = new List<SocialManager.AchievementUnlock>(settings.achievements);
            s.m_LeaderboardSetting = settings.leaderboard;
        });
        return go;
    }

    public static GameObject BuildScreenShootManager()
    {
        var go = new GameObject(ScreenShootManagerTemplate);
        var canvas = UiFactory.CreateCanvas(go, "ScreenshotCanvas", PanelSortOrder);
        var card = UiFactory.CreateImage(canvas.GameObject, "Panel", "ui/panel", new Color32(58, 43, 82));
        card.RaycastTarget = false;
        card.RectTransform!.Place(Vector2.One, Vector2.One, new Vector2(-24f, -24f), new Vector2(352f, 212f));
        var picture = UiFactory.CreateRect(card.GameObject, "Picture");
        // Centred in the 352 by 212 card, a 320 by 180 picture leaves a 16 unit border on each
        // side.
        picture.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320f, 180f));
        var image = picture.GameObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        go.AddComponent<ScreenShootManager>(m =>
        {
            m.panelToShowScreenshot = card.GameObject;
            m.imgInPanelScreenshot = image;
        });
        return go;
    }

    private static void Instantiate(Engine engine, GameContent content, string name)
    {
        var template = content.GetTemplate(name);
        if (template != null) engine.Instantiate(template);
        else Log.Error($"Services: the content has no '{name}' template.");
    }
}
