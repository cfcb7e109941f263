using System.Globalization;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;
using Language;
using ScreenMgr;

namespace Brume.Menus;

/// <summary>The pre-game screen: shows the level picked; Play shows "Loading" and loads the play scene half a second later.</summary>
public sealed class PreGamePopup : Component
{
    public const string PlayScene = Scenes.PlayScene.Name;

    /// <summary>Logged each time the screen opens, followed by the level (scripts driving the window wait for it).</summary>
    public const string OpenedLog = "Pre-game: level ";

    public Text? m_LevelText;
    public Text? m_HintText;

    protected override void OnEnable()
    {
        int level = LevelManager.Instance?.levelSelected ?? 0;
        Log.Info(OpenedLog + level.ToString(CultureInfo.InvariantCulture));
        if (m_LevelText != null) m_LevelText.Value = GameTexts.Format("shop_level", level);
        // A level's mission lasts its number plus 20 seconds before the horde.
        if (m_HintText != null)
            m_HintText.Value = GameTexts.Format("shop_level_hint", level + 20);
    }

    public void PlayButtonOnClick() => LoadingTransition.Start(this, PlayScene);
}
