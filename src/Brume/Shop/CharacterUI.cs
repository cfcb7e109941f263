/*
 * Builds the character pages from a template and keeps the selection in step with the page nearest
 * the centre. Start runs a coroutine that builds the pages, lays them out and, a frame later,
 * selects the equipped character; only then does LateUpdate begin to follow the carousel.
 * Scrolling, unlocking, re-enabling and the closing of the upgrade screen all lead to
 * CharSelected, which records the index and redraws the name plate, gauges and buttons. That index
 * is shared state: the same number addresses the page list and the carousel.
 */
using Brume.DataBase;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;
using Brume.Platform.UI.Scrolling;
using ScreenMgr;

namespace Brume.Shop;

/// <summary>
/// The character carousel of the pre-game screen: one page per character in <c>storeOrder</c>, the centred one
/// shown in detail (name, three gauges, unlock price or the play and upgrade buttons). Centring an unlocked
/// character, by scrolling or by code, equips it and saves; the game plays the last one centred.
/// </summary>
public sealed class CharacterUI : Component
{
    public const string UpgradeScreen = "UpgradeCharacter";
    public const string IconPivotName = "IconPivot";

    /// <summary>Shown on a page while its character is locked.</summary>
    public const string LockName = "Lock";

    /// <summary>One page: its character and the picture it shows now.</summary>
    public sealed class CharacterDataUI
    {
        public CharacterData characterData = null!;
        /// <summary>
        /// Stays null when the page template has no icon pivot; RefreshPictures then passes the
        /// page over.
        /// </summary>
        public GameObject? iconInstance;

        /// <summary>The page object itself.</summary>
        public GameObject page = null!;
    }

    public CharacterDataBase? m_CharacterDataBase;
    public UserData? m_UserData;
    public GameObject? m_ItemBase;
    public Carousel? m_HorizontalScrollSnap;
    public ScaleCenterByDistance? m_ScaleCenterByDistance;
    public SfxScrollDragUI? m_SfxScrollDragUI;
    public Transform? m_NameIconPivot;
    public Text? m_PriceText;
    public MeasurerUI? m_AttackMeasurer;
    public MeasurerUI? m_SpeedMeasurer;
    public MeasurerUI? m_DefenseMeasurer;
    public GameObject? m_UnlockButton;
    public GameObject? m_UpdateButton;
    public GameObject? m_PlayButton;

    /// <summary>Shown while the centred character is unlocked and at its last level the carousel sells.</summary>
    public GameObject? m_UpgradedMark;

    /// <summary>
    /// -1 until the first selection, which keeps RefreshPictures from selecting anything on the
    /// first enable.
    /// </summary>
    public int m_ScrollIndex = -1;
    public readonly List<CharacterDataUI> m_CharDataCreated = new();
    public BaseScreen? m_UpgradeCharacterScreen;
    public bool m_IsFirstEnable = true;

    private bool _pagesBuilt;
    /// <summary>
    /// Set once the equipped character has been selected. Until then LateUpdate must not act, or
    /// whichever page the fresh carousel reports as nearest would be equipped and saved over the
    /// player's choice.
    /// </summary>
    private bool _followCentre;
    private Action<BaseScreen>? _onUpgradeHidden;

    /// <summary>The centred page's character, or none before the first selection.</summary>
    public CharacterData? Centred => m_ScrollIndex >= 0 && m_ScrollIndex < m_CharDataCreated.Count
        ? m_CharDataCreated[m_ScrollIndex].characterData
        : null;

    /// <summary>The pages are built and the equipped character selected.</summary>
    public bool IsReady => _followCentre;

    protected override void Start() => StartCoroutine(BuildAndSelect());

    /// <summary>
    /// The order matters: the scaler's Init collects the content's children once, so pages built
    /// after it would never be scaled. Selection waits a frame after the layout refresh.
    /// </summary>
    private IEnumerator<object?> BuildAndSelect()
    {
        BuildPages();
        m_HorizontalScrollSnap?.RefreshLayout();
        m_ScaleCenterByDistance?.Init();
        m_SfxScrollDragUI?.Init();
        yield return null;
        SelectEquipped();
        _followCentre = true;
    }

    private void BuildPages()
    {
        if (_pagesBuilt) return;
        // Raised before the check below, so a build that fails for a missing reference is logged
        // once and not tried again.
        _pagesBuilt = true;
        if (m_ItemBase == null || m_CharacterDataBase == null || m_HorizontalScrollSnap == null)
        {
            Log.Error($"{this}: the carousel needs its page template, the character catalogue and the carousel.");
            return;
        }
        m_ItemBase.SetActive(false);
        var content = m_HorizontalScrollSnap.ScrollRect?.Content?.Transform;
        var sorted = ByStoreOrder(m_CharacterDataBase.data);
        for (int i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            var page = Engine.Instantiate(m_ItemBase, content);
            page.Name = "Page " + c.id;
            page.SetActive(true);
            var entry = new CharacterDataUI { characterData = c, page = page };
            var pivot = page.Transform.Find(IconPivotName);
            if (pivot != null) entry.iconInstance = ShopPictures.Place(pivot, IconOf(c));
            else Log.Error($"{this}: the page template has no '{IconPivotName}' child.");
            ShowLock(entry);
            // Entries are added in the same order as the carousel's pages, because SelectEquipped
            // passes a list index to GoToPage and LateUpdate uses NearestPage as a list index.
            m_CharDataCreated.Add(entry);
            m_HorizontalScrollSnap.AddPage(page);
        }
        SetGaugeRanges(sorted);
    }

    /// <summary>The catalogue by ascending <c>storeOrder</c>; equal values keep catalogue order.</summary>
    public static List<CharacterData> ByStoreOrder(List<CharacterData> data)
    {
        var sorted = new List<CharacterData>(data.Count);
        for (int i = 0; i < data.Count; i++)
        {
            // Insertion from the end: the strict comparison stops behind an equal value, which
            // keeps ties in catalogue order. Orders 2, 0, 2 become 0, first 2, second 2.
            int at = sorted.Count;
            while (at > 0 && sorted[at - 1].storeOrder > data[i].storeOrder) at--;
            sorted.Insert(at, data[i]);
        }
        return sorted;
    }

    /// <summary>
    /// Each gauge ends at the highest maximum found among all characters, so needles can be
    /// compared from page to page. With attack maxima 2 and 5 the gauge ends at 5, and an attack of
    /// 2.5 stands halfway when the minimum is 0.
    /// </summary>
    private void SetGaugeRanges(List<CharacterData> all)
    {
        float attack = 0f, speed = 0f, health = 0f;
        for (int i = 0; i < all.Count; i++)
        {
            var config = all[i].characterConfig;
            attack = Math.Max(attack, config.AttackFactorMax);
            speed = Math.Max(speed, config.SpeedMax.Length());
            health = Math.Max(health, config.HealthMax);
        }
        if (m_AttackMeasurer != null) m_AttackMeasurer.maxValue = attack;
        if (m_SpeedMeasurer != null) m_SpeedMeasurer.maxValue = speed;
        if (m_DefenseMeasurer != null) m_DefenseMeasurer.maxValue = health;
    }

    private static string IconOf(CharacterData c)
    {
        if (c.icon.Length == 0) return "";
        // A level beyond the pictures shows the last one: with two icons, level 5 is held at index
        // 1.
        return c.icon[Math.Clamp(c.level, 0, c.icon.Length - 1)];
    }

    private static void ShowLock(CharacterDataUI entry) => entry.page.Transform.Find(LockName)?.GameObject.SetActive(!entry.characterData.isUnlock);

    private void SelectEquipped()
    {
        for (int i = 0; i < m_CharDataCreated.Count; i++)
        {
            if (!m_CharDataCreated[i].characterData.isEquipped) continue;
            // Jumps without animation, since LateUpdate would select, and equip if unlocked, the
            // pages a glide passes over.
            m_HorizontalScrollSnap?.GoToPage(i, animated: false);
            CharSelected(i);
            return;
        }
        Log.Error($"{this}: no character is equipped.");
    }

    protected override void OnEnable()
    {
        RefreshPictures();
        // RefreshPictures has just reselected the centred page, which puts an unlocked character
        // through Equip again; a locked one is left here for the equipped character.
        if (!m_IsFirstEnable && _followCentre) SelectEquipped();
        m_IsFirstEnable = false;
    }

    /// <summary>Each page shows its character's current level; then the centred character is selected again.</summary>
    public void RefreshPictures()
    {
        for (int i = 0; i < m_CharDataCreated.Count; i++)
        {
            var entry = m_CharDataCreated[i];
            if (entry.iconInstance == null) continue;
            // The holder is read before the picture is destroyed, as the new picture goes into the
            // same one.
            var holder = entry.iconInstance.Transform.Parent;
            if (holder == null) continue;
            Engine.DestroyImmediate(entry.iconInstance);
            entry.iconInstance = ShopPictures.Place(holder, IconOf(entry.characterData));
            ShowLock(entry);
        }
        if (m_ScrollIndex != -1) CharSelected(m_ScrollIndex);
    }

    // The page passing the centre is reported as it passes, so a swipe across several characters equips each in turn.
    protected override void LateUpdate()
    {
        if (!_followCentre || m_HorizontalScrollSnap == null || m_CharDataCreated.Count == 0) return;
        int centred = m_HorizontalScrollSnap.NearestPage;
        // Acts only on a change of page; otherwise an unlocked character would be saved every
        // frame.
        if (centred != m_ScrollIndex) CharSelected(centred);
    }

    public void CharSelected(int index)
    {
        if (index < 0 || index >= m_CharDataCreated.Count) return;
        m_ScrollIndex = index;
        var c = m_CharDataCreated[index].characterData;

        if (m_NameIconPivot != null)
        {
            ShopPictures.RemoveAll(m_NameIconPivot);
            NamePlate.Place(m_NameIconPivot, c.nameIcon, c.name);
        }

        c.InitConfig();
        var config = c.characterConfig;
        if (m_AttackMeasurer != null) m_AttackMeasurer.value = config.AttackFactor;
        // Speed is a vector, so its length is shown, the same measure SetGaugeRanges takes from
        // SpeedMax.
        if (m_SpeedMeasurer != null) m_SpeedMeasurer.value = config.Speed.Length();
        if (m_DefenseMeasurer != null) m_DefenseMeasurer.value = config.Health;

        bool unlocked = c.isUnlock;
        m_UnlockButton?.SetActive(!unlocked);
        m_PlayButton?.SetActive(unlocked);
        // At level 0 the upgrade button shows, from level 1 the mark replaces it; a locked
        // character has neither.
        m_UpdateButton?.SetActive(unlocked && c.level < 1);
        m_UpgradedMark?.SetActive(unlocked && c.level >= 1);
        if (unlocked)
        {
            // A locked character skips this, so browsing past it leaves the equipped one
            // unchanged.
            m_CharacterDataBase?.Equip(c);
            Purchases.Save(this);
        }
        else if (m_PriceText != null)
        {
            m_PriceText.Value = PlainNumber.Format(c.price);
        }
    }

    public void UnlockButtonOnClick()
    {
        var c = Centred;
        if (c == null) return;
        // Answer plays the sound, shows the message on refusal and hands back the store's result;
        // a refusal changes nothing below.
        if (!Purchases.Answer(Store.Unlock(c, c.price, m_UserData?.GetCurrencyById(CurrencyType.Premium)), CurrencyType.Premium)) return;
        // Flags every page, so that exactly one character is left equipped.
        for (int i = 0; i < m_CharDataCreated.Count; i++) m_CharDataCreated[i].characterData.isEquipped = i == m_ScrollIndex;
        ShowLock(m_CharDataCreated[m_ScrollIndex]);
        CharSelected(m_ScrollIndex);
    }

    public void UpgradeButtonOnClick()
    {
        var c = Centred;
        // A non-null screen means it is still open, so a second click neither shows it nor
        // subscribes again.
        if (c == null || !c.isUnlock || m_UpgradeCharacterScreen != null) return;
        var manager = ScreenManagerOf.For(this);
        if (manager == null) return;
        m_UpgradeCharacterScreen = manager.ShowScreen(UpgradeScreen, false);
        _onUpgradeHidden ??= OnUpgradeHidden;
        m_UpgradeCharacterScreen.onHide += _onUpgradeHidden;
    }

    private void OnUpgradeHidden(BaseScreen screen)
    {
        screen.onHide -= _onUpgradeHidden;
        // Cleared so the button works again; the refresh then picks up a level bought meanwhile.
        m_UpgradeCharacterScreen = null;
        RefreshPictures();
    }

    /// <summary>
    /// Only moves the carousel; LateUpdate makes the selection as the centre changes.
    /// </summary>
    public void NextCharacter() => m_HorizontalScrollSnap?.NextPage();

    public void PreviousCharacter() => m_HorizontalScrollSnap?.PreviousPage();
}
