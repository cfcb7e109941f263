using Brume.DataBase;
using Brume.Gameplay.Config;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;
using ScreenMgr;

namespace Brume.Shop;

/// <summary>
/// "UpgradeCharacter": the equipped character's pictures at levels 0 and 1 and the upgrade's price in rubies,
/// with a buy button while the character is below its top level. A purchase closes the screen, and the carousel
/// beneath shows the new level.
/// </summary>
public sealed class UpgradeCharacterUI : Component
{
    public CharacterDataBase? m_CharacterDataBase;
    public UserData? m_UserData;
    public Transform? m_CurrentLevelPivot;
    public Transform? m_NextLevelPivot;
    public GameObject? m_UnlockButtonGo;
    public Text? m_UnlockPriceText;

    /// <summary>What the upgrade changes, one line per stat: before and after.</summary>
    public Text? m_AttackText;
    public Text? m_SpeedText;
    public Text? m_DefenseText;

    public CharacterData? m_CharacteData;
    public GameObject? m_IconOne;
    public GameObject? m_IconTwo;

    protected override void OnEnable()
    {
        var c = m_CharacteData = m_CharacterDataBase?.GetCharacterSelected();
        if (c == null)
        {
            Log.Error($"{this}: no character is equipped to upgrade.");
            return;
        }
        if (m_UnlockPriceText != null) m_UnlockPriceText.Value = PlainNumber.Format(c.upgradePrice);
        if (m_IconOne != null) Engine.DestroyImmediate(m_IconOne);
        if (m_IconTwo != null) Engine.DestroyImmediate(m_IconTwo);
        m_IconOne = m_CurrentLevelPivot != null && c.icon.Length > 0 ? ShopPictures.Place(m_CurrentLevelPivot, c.icon[0]) : null;
        m_IconTwo = m_NextLevelPivot != null && c.icon.Length > 1 ? ShopPictures.Place(m_NextLevelPivot, c.icon[1]) : null;
        m_UnlockButtonGo?.SetActive(c.level < c.maxLevel);
        ShowStats(c);
    }

    private void ShowStats(CharacterData c)
    {
        var now = StatsAt(c.characterConfig, 0, c.maxLevel);
        var next = StatsAt(c.characterConfig, 1, c.maxLevel);
        if (m_AttackText != null) m_AttackText.Value = Change(now.AttackFactor, next.AttackFactor);
        if (m_SpeedText != null) m_SpeedText.Value = Change(now.Speed.Length(), next.Speed.Length());
        if (m_DefenseText != null) m_DefenseText.Value = Change(now.Health, next.Health);
    }

    // A scratch copy: the shared configuration keeps the stats of the character's own level.
    private static CharacterConfig StatsAt(CharacterConfig config, int level, int maxLevel)
    {
        var copy = new CharacterConfig
        {
            CharacterName = config.CharacterName,
            AttackFactorBase = config.AttackFactorBase,
            AttackFactorMax = config.AttackFactorMax,
            SpeedBase = config.SpeedBase,
            SpeedMax = config.SpeedMax,
            HealthBase = config.HealthBase,
            HealthMax = config.HealthMax,
            Skins = config.Skins,
        };
        copy.Init(level, maxLevel);
        return copy;
    }

    private static string Change(float from, float to) =>
        PlainNumber.Format(MathF.Round(from, 2)) + "  \u2192  " + PlainNumber.Format(MathF.Round(to, 2));

    public void UnlockButtonOnClick()
    {
        var c = m_CharacteData;
        if (c == null || c.level >= c.maxLevel) return;
        if (Purchases.Answer(Store.Upgreade(c, c.upgradePrice, m_UserData?.GetCurrencyById(CurrencyType.Premium)), CurrencyType.Premium))
            BackButtonOnClick();
    }

    public void BackButtonOnClick() => ScreenManagerOf.For(this)?.Hide();
}
