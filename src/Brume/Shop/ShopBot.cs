using Brume.DataBase;
using Brume.Menus;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.UI.Controls;
using ScreenMgr;

namespace Brume.Shop;

/// <summary>
/// The campaign's shopper: before a level it opens the pre-game screen and spends as a sensible player would,
/// always through the screens' own buttons and operations, never by writing a record. Its rules, in order:
/// <list type="number">
/// <item>Rubies: upgrade the character it plays; else unlock the dearest weapon it can afford that is dearer than
/// its cheapest ranged weapon (the shop's prices rank its weapons) and put it in that weapon's slot; else unlock
/// the dearest character it can afford together with its upgrade that is dearer than the one it plays, which then
/// plays (and is upgraded at once).</item>
/// <item>Brains: keep one health pack; then upgrade the equipped weapons, always the cheapest next upgrade first;
/// then keep two health packs, one ammunition crate and one air strike.</item>
/// </list>
/// The melee weapon stays: it is what the player swings when every clip is empty.
/// </summary>
public sealed class ShopBot
{
    public const string Brains = "brains";
    public const string Rubies = "rubies";

    /// <summary>Frames a screen change may take before the bot gives up on it (the manager ticks every 0.1 s).</summary>
    private const int ScreenFrames = 120;

    private static readonly (string Id, int Keep)[] FirstBoosts = { ("health", 1) };
    private static readonly (string Id, int Keep)[] MoreBoosts = { ("health", 2), ("ammunition", 1), ("airstrike", 1) };

    private readonly HeadlessHost _host;
    private readonly List<ShopPurchase> _done = new();
    private ScreenManager _manager = null!;
    private CharacterUI _characters = null!;
    private EquipmentUI _slots = null!;
    private BoostUI _boosts = null!;
    private GameCatalogues _catalogues = null!;

    public ShopBot(HeadlessHost host) => _host = host;

    /// <summary>Loads the home scene, opens level <paramref name="level"/>'s pre-game screen and shops there.</summary>
    public IReadOnlyList<ShopPurchase> ShopBefore(int level, string homeScene)
    {
        _done.Clear();
        var engine = _host.Engine;
        engine.Scenes.LoadSceneNow(homeScene);
        _host.RunFrames(2);
        var manager = engine.FindObjectOfType<ScreenManager>();
        if (manager == null || LevelManager.Instance == null)
        {
            Log.Error($"Shop bot: '{homeScene}' has no screen manager or level manager; nothing bought before level {level}.");
            return _done;
        }
        _manager = manager;
        LevelManager.Instance.levelSelected = level;
        if (!Open(LevelButton.PreGameScreen, () => _manager.Show(LevelButton.PreGameScreen))) return _done;
        var characters = engine.FindObjectOfType<CharacterUI>();
        var slots = engine.FindObjectOfType<EquipmentUI>();
        var boosts = engine.FindObjectOfType<BoostUI>();
        var run = Launch.GameRun.Of(engine).Content;
        if (characters == null || slots == null || boosts == null || run == null || !_host.RunUntil(() => characters.IsReady, ScreenFrames))
        {
            Log.Error($"Shop bot: the pre-game screen of level {level} is not ready; nothing bought.");
            return _done;
        }
        _characters = characters;
        _slots = slots;
        _boosts = boosts;
        _catalogues = GameCatalogues.For(run);

        SpendRubies();
        KeepBoosts(FirstBoosts);
        UpgradeWeapons();
        KeepBoosts(MoreBoosts);
        return _done;
    }

    private CurrencyData? Coins => _catalogues.Profile.GetCurrencyById(CurrencyType.Coins);

    private CurrencyData? Premium => _catalogues.Profile.GetCurrencyById(CurrencyType.Premium);

    private float Have(CurrencyData? c) => c?.stock ?? 0f;

    /// <summary>Asks for a screen and runs frames until it is the one on top.</summary>
    private bool Open(string screen, Action ask)
    {
        ask();
        if (_host.RunUntil(() => _manager.Current?.Name == screen && !_manager.Current.IsTransitioning, ScreenFrames)) return true;
        Log.Error($"Shop bot: '{screen}' did not open.");
        return false;
    }

    private bool BackTo(string screen) => _host.RunUntil(() => _manager.Current?.Name == screen && !_manager.Current.IsTransitioning, ScreenFrames);

    private static bool Press(GameObject? button)
    {
        var b = button?.GetComponent<Button>();
        if (b == null || !b.GameObject.ActiveInHierarchy) return false;
        b.Press();
        return true;
    }

    // --- Rubies ------------------------------------------------------------------------------

    private void SpendRubies()
    {
        for (int guard = 0; guard < 8; guard++)
        {
            if (UpgradeCharacter() || UnlockBetterWeapon() || UnlockBetterCharacter()) continue;
            return;
        }
    }

    /// <summary>
    /// Puts a dearer ranged weapon in the weakest ranged slot (an empty slot first): one already owned for free,
    /// else the dearest the rubies reach, unlocked first.
    /// </summary>
    private bool UnlockBetterWeapon()
    {
        int slot = WeakestRangedSlot(out float floor);
        if (slot < 0) return false;
        WeaponData? best = null;
        var data = _catalogues.Weapons.data;
        for (int i = 0; i < data.Count; i++)
        {
            var w = data[i];
            if (w.isEquipped || w.weaponConfig.IsMelee || w.price <= floor) continue;
            if (!w.isUnlock && w.price > Have(Premium)) continue;
            if (best == null || w.price > best.price) best = w;
        }
        if (best == null) return false;
        if (!Open(EquipmentUI.WeaponSelectionScreen, () => _slots.SlopButtonOnClick(slot))) return false;
        var row = Row(best);
        if (row == null)
        {
            CloseList();
            return false;
        }
        if (!best.isUnlock)
        {
            float price = best.price;
            Press(FindButton(row, "Unlock"));
            if (!best.isUnlock)
            {
                CloseList();
                return false;
            }
            _done.Add(new ShopPurchase("unlock", "weapon", best.id, price, Rubies));
        }
        Press(row.m_GoSelect);
        BackTo(LevelButton.PreGameScreen);
        if (!best.isEquipped) return false;
        _done.Add(new ShopPurchase("equip", "weapon", best.id, 0f, "", Slot: slot));
        return true;
    }

    /// <summary>
    /// The slot the bot would most gladly fill anew: an empty one, else the one with the cheapest ranged weapon
    /// (then the lowest level); <paramref name="floor"/> is what a replacement must cost more than. −1 for none.
    /// </summary>
    private int WeakestRangedSlot(out float floor)
    {
        floor = -1f;
        var slots = _slots.m_Slops;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].weaponData == null) return i;
        WeaponData? weakest = null;
        for (int i = 0; i < slots.Length; i++)
        {
            var w = slots[i].weaponData!;
            if (w.weaponConfig.IsMelee) continue;
            if (weakest == null || w.price < weakest.price || (w.price == weakest.price && w.level < weakest.level)) weakest = w;
        }
        if (weakest == null) return -1;
        floor = weakest.price;
        return weakest.slotPosition;
    }

    private bool UpgradeCharacter()
    {
        var c = _characters.Centred;
        if (c == null || !c.isUnlock || c.level >= 1 || c.upgradePrice > Have(Premium)) return false;
        if (!Open(CharacterUI.UpgradeScreen, () => Press(_characters.m_UpdateButton))) return false;
        var screen = _manager.Current!.GetComponent<UpgradeCharacterUI>();
        int before = c.level;
        Press(screen?.m_UnlockButtonGo);
        BackTo(LevelButton.PreGameScreen);
        if (c.level == before)
        {
            _manager.Hide();
            BackTo(LevelButton.PreGameScreen);
            return false;
        }
        _done.Add(new ShopPurchase("upgrade", "character", c.id, c.upgradePrice, Rubies, Level: c.level));
        return true;
    }

    private bool UnlockBetterCharacter()
    {
        var playing = _characters.Centred;
        float floor = playing?.price ?? 0f;
        int best = -1;
        var pages = _characters.m_CharDataCreated;
        for (int i = 0; i < pages.Count; i++)
        {
            var c = pages[i].characterData;
            // With its upgrade too: a new character at its first level is weaker than the upgraded one it replaces.
            if (c.isUnlock || c.price + c.upgradePrice > Have(Premium) || c.price <= floor) continue;
            if (best < 0 || c.price > pages[best].characterData.price) best = i;
        }
        if (best < 0) return false;
        var choice = pages[best].characterData;
        _characters.m_HorizontalScrollSnap?.GoToPage(best, animated: false);
        _characters.CharSelected(best);
        if (!Press(_characters.m_UnlockButton) || !choice.isUnlock) return false;
        _done.Add(new ShopPurchase("unlock", "character", choice.id, choice.price, Rubies));
        return true;
    }

    // --- Brains ------------------------------------------------------------------------------

    private void UpgradeWeapons()
    {
        for (int guard = 0; guard < 64; guard++)
        {
            WeaponData? next = null;
            var equipped = _catalogues.Weapons.GetWeaponDataEquipped();
            for (int i = 0; i < equipped.Count; i++)
            {
                var w = equipped[i];
                if (w.level >= w.weaponConfig.LevelMax || WeaponLevel.UpgradePrice(w) > Have(Coins)) continue;
                if (next == null || WeaponLevel.UpgradePrice(w) < WeaponLevel.UpgradePrice(next)) next = w;
            }
            if (next == null || !UpgradeInList(next)) return;
        }
    }

    private bool UpgradeInList(WeaponData w)
    {
        if (!Open(EquipmentUI.WeaponSelectionScreen, () => _slots.SlopButtonOnClick(w.slotPosition))) return false;
        var row = Row(w);
        float price = WeaponLevel.UpgradePrice(w);
        int before = w.level;
        if (row != null) Press(row.m_UpgradeButton);
        bool upgraded = w.level > before;
        if (upgraded) _done.Add(new ShopPurchase("upgrade", "weapon", w.id, price, Brains, Level: w.level));
        CloseList();
        return upgraded;
    }

    private WeaponPopupItem? Row(WeaponData w)
    {
        var rows = _manager.Current?.GetComponent<WeaponPopup>()?.m_ItemsCreated;
        if (rows == null) return null;
        for (int i = 0; i < rows.Count; i++)
            if (ReferenceEquals(rows[i].weaponData, w)) return rows[i];
        return null;
    }

    private static GameObject? FindButton(WeaponPopupItem row, string name)
    {
        var buttons = row.GetComponentsInChildren<Button>(includeInactive: true);
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i].Name == name) return buttons[i].GameObject;
        return null;
    }

    private void CloseList()
    {
        _manager.Current?.GetComponent<WeaponPopup>()?.CloseButtonOnClick();
        BackTo(LevelButton.PreGameScreen);
    }

    private void KeepBoosts((string Id, int Keep)[] wanted)
    {
        var data = _catalogues.Boosts.data;
        var buy = FindBuyButton();
        for (int k = 0; k < wanted.Length; k++)
        {
            int index = data.FindIndex(b => b.id == wanted[k].Id);
            if (index < 0) continue;
            var boost = data[index];
            while (boost.stock < wanted[k].Keep && boost.price <= Have(Coins))
            {
                _boosts.Equip(index);
                int before = boost.stock;
                Press(buy);
                if (boost.stock == before) return;
                _done.Add(new ShopPurchase("buy", "boost", boost.id, boost.price, Brains));
            }
        }
    }

    private GameObject? FindBuyButton()
    {
        var buttons = _boosts.GetComponentsInChildren<Button>();
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i].Name == "Buy") return buttons[i].GameObject;
        return null;
    }
}
