/*
 * Wraps HomeRig for the shop tests, adding the sounds the shop uses and short ways to reach its
 * screens, catalogues and currencies. The properties look their target up on each access, so they
 * follow scene changes and reloaded data instead of holding on to old objects. A test usually
 * calls OpenPreGame first, then acts through Click, Key or Pad, which run the frames the game
 * needs to respond. The rig owns its HomeRig and disposes it.
 */
using Brume.DataBase;
using Brume.Menus;
using Brume.Persistence;
using Brume.Platform.Audio;
using Brume.Platform.Input;
using Brume.Platform.UI.Controls;
using Brume.Shop;
using Brume.Tests.Menus;
using ScreenMgr;

namespace Brume.Tests.Shop;

/// <summary>The home scene of the real game on the headless host, with the pre-game screen one step away.</summary>
internal sealed class ShopRig : IDisposable
{
    public ShopRig(bool realPlayScene = false)
    {
        Home = new HomeRig(realPlayScene: realPlayScene);
        // Registers short silent clips under the ids of the shop's sounds, so the content holds an
        // entry for each of them.
        foreach (var id in new[] { "ui_tick", Purchases.BoughtSound, Purchases.DeniedSound })
            Home.Content.AddClip(new AudioClip(id, new float[441]));
    }

    public HomeRig Home { get; }

    public GameCatalogues Catalogues => GameCatalogues.For(Home.Content);

    public CurrencyData Coins => Catalogues.Profile.GetCurrencyById(CurrencyType.Coins)!;

    public CurrencyData Rubies => Catalogues.Profile.GetCurrencyById(CurrencyType.Premium)!;

    public CharacterUI Characters => Home.Find<CharacterUI>(_ => true);

    public BoostUI Boosts => Home.Find<BoostUI>(_ => true);

    public EquipmentUI Slots => Home.Find<EquipmentUI>(_ => true);

    public WeaponPopup List => Home.Find<WeaponPopup>(_ => true);

    public string Current => Home.Current;

    public string? Saved => Home.Saved;

    /// <summary>
    /// First throws on an unknown id, so a misspelt id fails the test at the lookup.
    /// </summary>
    public CharacterData Character(string id) => Catalogues.Characters.data.First(c => c.id == id);

    public WeaponData Weapon(string id) => Catalogues.Weapons.data.First(w => w.id == id);

    /// <summary>Opens the map, lets <paramref name="prepare"/> change the loaded record, then opens level 1's pre-game screen.</summary>
    public void OpenPreGame(Action<ShopRig>? prepare = null)
    {
        Home.Open();
        // Runs between the two steps on purpose: opening the map loads the record, and the
        // pre-game screen must then open on the changed values.
        prepare?.Invoke(this);
        Home.Click(Home.LevelButton(1));
        Assert.True(Home.RunUntil(() => Current == LevelButton.PreGameScreen));
        Home.Settle();
        Assert.True(Characters.IsReady);
    }

    public Button Button(string screen, string name) => Home.ButtonNamed(screen, name);

    public void Click(Button button)
    {
        Home.Click(button);
        Home.Settle();
    }

    public void Key(Key key)
    {
        // The press and the release each get their own frame, so the game sees the key go down and
        // come up again. Clearing the script afterwards stops it from acting on later frames.
        Home.Host.InputScript = s => s.SetKey(key, true);
        Home.Host.RunFrame();
        Home.Host.InputScript = s => s.SetKey(key, false);
        Home.Host.RunFrame();
        Home.Host.InputScript = null;
    }

    public void Pad(GamepadButton button)
    {
        Home.Host.InputScript = s => s.SetPad(button, true);
        Home.Host.RunFrame();
        Home.Host.InputScript = s => s.SetPad(button, false);
        Home.Host.RunFrame();
        Home.Host.InputScript = null;
    }

    /// <summary>The message of the popup on top, if a message is what is on top.</summary>
    public string? Message => Home.Manager.Current?.GetComponent<GenericPopupUI>()?.m_Text?.Value;

    public void Dispose() => Home.Dispose();
}
