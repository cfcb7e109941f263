using System.Numerics;
using Brume.DataBase;
using Brume.Hud.Controls;
using Brume.Menus;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.UI;
using Brume.Shop;
using Brume.Templates.Shop;
using ScreenMgr;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>
/// "GamePreparation", the loadout before a level, over the dimmed map: the level and its length on top with the
/// currency counters; the character carousel on the left; the three weapon slots, the boost shop and Play on the
/// right. Laid out in 1280×720 canvas units.
/// </summary>
public static class PreGameScreen
{
    /// <summary>Where Play sits, centre-relative; the window's end-to-end run clicks it there.</summary>
    public static readonly Vector2 PlayAt = new(316f, 296f);

    public static Popup Build(GameObject parent, GameCatalogues catalogues)
    {
        var screen = ScreenLayout.ScreenRoot<Popup>(parent, LevelButton.PreGameScreen, ScreenManager.LayerPriority.Popup, hideCurrent: false);
        var go = screen.GameObject;
        var pre = go.AddComponent<PreGamePopup>();
        var back = go.AddComponent<UIBase>();
        var veil = ScreenLayout.Veil(go);
        // Darker than a message's veil: the map's own bar must not read through the header.
        var deeper = UiFactory.CreateImage(veil.GameObject, "Deeper", null, ScreenLayout.Night);
        deeper.Color = ScreenLayout.Night.WithAlpha(0.8f);
        deeper.RaycastTarget = false;
        var content = UiFactory.CreateRect(go, "Content").GameObject;
        var prompts = go.AddComponent<ControlPrompts>();

        ShopLayout.Counter(content, "Coins", CurrencyType.Coins, catalogues.Profile, 24f, 22f);
        ShopLayout.Counter(content, "Premium", CurrencyType.Premium, catalogues.Profile, 232f, 22f);
        pre.m_LevelText = ScreenLayout.Label(content, "Level", "LEVEL 1", 0f, -318f, 420f, 60f, 46f, ScreenLayout.Gold);
        pre.m_HintText = ScreenLayout.Label(content, "Hint", "", 0f, -276f, 640f, 30f, 20f, ScreenLayout.Muted);
        var close = ScreenLayout.IconButton(content, "Close", "ui/close", 590f, -310f, 76f, back.BackButtonOnClick);
        prompts.Add(ShopLayout.Prompt(close.GameObject, ShopBindings.Back, new Vector2(0.5f, 1.05f)));

        // Under Play, and seen only while a locked character hides it.
        ShopLayout.Local(ScreenLayout.Label(content, "PlayHint", "", PlayAt.X, PlayAt.Y, 360f, 80f, 20f, ScreenLayout.Muted), "shop_play_hint");
        var play = ScreenLayout.TextButton(content, "Play", "PLAY", "ui/button_green", PlayAt.X, PlayAt.Y, 380f, 92f, pre.PlayButtonOnClick, 44f);
        ShopLayout.Local(play, "shop_play");
        prompts.Add(ShopLayout.Prompt(play.GameObject, ShopBindings.Play, new Vector2(0.9f, 0.12f)));

        var characters = PreGameCharacters.Build(content, go, catalogues, play, prompts);
        var boosts = PreGameLoadout.Build(content, catalogues, prompts);

        go.AddComponent<ShopControls>(c =>
        {
            c.m_Screen = screen;
            c.m_CharacterUI = characters;
            c.m_BoostUI = boosts;
            c.m_PlayButton = play;
        });
        screen.defaultSelection = play;
        screen.cancelSelection = close;
        return screen;
    }
}
