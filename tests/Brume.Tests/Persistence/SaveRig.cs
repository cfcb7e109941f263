/*
 * Simulates launches of the game on one device, so tests can follow a save from one run to the
 * next. The constructor opens settings on a temporary folder; Run builds an engine, host,
 * catalogues and data manager around those settings, and Restart closes the settings and reads
 * them again from the same folder. Engine, Host, Catalogues and Manager are null until the first
 * Run, and after Restart they still belong to the ended run until Run is called again. Tests
 * change records through the lookup helpers, call Save on the manager and compare Stored.
 */
using System.Numerics;
using Brume.Characters;
using Brume.DataBase;
using Brume.Gameplay.Config;
using Brume.Loading;
using Brume.Menus;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Settings;
using Brume.Weapons;

namespace Brume.Tests.Persistence;

/// <summary>
/// One player's device: a data folder with prefs.json that outlives runs. Each run is a new engine with new
/// catalogue objects, built from a small catalogue made here so saved texts can be written out by hand.
/// </summary>
public sealed class SaveRig : IDisposable
{
    public const string Key = DataManager.DefaultPersistenceKey;

    /// <summary>
    /// A new Guid per rig keeps tests that run side by side from reading each other's prefs.
    /// </summary>
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "brume-save-" + Guid.NewGuid().ToString("N"));

    public SaveRig() => Settings = new PlayerSettings(Folder);

    public PlayerSettings Settings { get; private set; }

    public Brume.Platform.Core.Engine Engine { get; private set; } = null!;

    public HeadlessHost Host { get; private set; } = null!;

    public GameCatalogues Catalogues { get; private set; } = null!;

    public DataManager Manager { get; private set; } = null!;

    public LevelManager Levels => Manager.m_LevelManager!;

    /// <summary>
    /// Null means that the key is absent, which a test can tell apart from a stored empty text.
    /// </summary>
    public string? Stored => Settings.HasKey(Key) ? Settings.GetString(Key) : null;

    /// <summary>Weapon ids of this run's catalogue, in catalogue order.</summary>
    public string[] WeaponIds { get; set; } = { "pistol", "shotgun", "club" };

    /// <summary>Starts a run: the data manager wakes (and loads) before this returns.</summary>
    public DataManager Run(Action<GameCatalogues>? edit = null, bool unlockAllLevels = false)
    {
        Engine = new Brume.Platform.Core.Engine(1);
        // The settings join the engine before the data manager does, because the manager reads its
        // save from them while this method runs.
        Engine.AddSystem(Settings);
        Host = new HeadlessHost(Engine);
        Catalogues = Build(WeaponIds);
        // The edit comes before the manager is built, so changes to records or to NewGame are in
        // place when this run loads.
        edit?.Invoke(Catalogues);
        var go = RunManagersProvider.BuildDataManager(Catalogues);
        go.GetComponent<LevelManager>()!.m_UnlockAllLevels = unlockAllLevels;
        Engine.Add(go);
        Manager = go.GetComponent<DataManager>()!;
        Host.RunFrame();
        return Manager;
    }

    /// <summary>Ends the run the way a closed game does: the settings reach the disk and are read anew next time.</summary>
    public void Restart()
    {
        // The old settings must be closed first: that is what puts their values on disk, and the
        // new object reads the same folder. WeaponIds may be changed between this call and the
        // next Run.
        Settings.Dispose();
        Settings = new PlayerSettings(Folder);
    }

    /// <summary>
    /// First throws on an unknown id, so a mistyped id fails here and not later as a null. The
    /// lookup uses the current catalogues, so a record fetched before a restart is not the one the
    /// next run uses.
    /// </summary>
    public CharacterData Character(string id) => Catalogues.Characters.data.First(c => c.id == id);

    public WeaponData Weapon(string id) => Catalogues.Weapons.data.First(w => w.id == id);

    public BoostData Boost(string id) => Catalogues.Boosts.data.First(b => b.id == id);

    public CurrencyData Currency(CurrencyType type) => Catalogues.Profile.GetCurrencyById(type)!;

    /// <summary>
    /// The order of weaponIds becomes the catalogue order, and the saved weapon entries follow it.
    /// </summary>
    public static GameCatalogues Build(string[] weaponIds)
    {
        var c = new GameCatalogues();
        c.Characters.data.Add(CharacterRecord("hero", CharacterNames.XGuy));
        c.Characters.data.Add(CharacterRecord("brute", CharacterNames.Wolfgang));
        foreach (var id in weaponIds) c.Weapons.data.Add(WeaponRecord(id));
        c.Boosts.data.Add(new BoostData { id = "health", price = 30 });
        c.Boosts.data.Add(new BoostData { id = "magnet", price = 50 });
        // The defaults cover only some records: brute, magnet and shotgun have no entry, which
        // gives tests records without saved data. The club entry stays even when weaponIds leaves
        // club out.
        c.NewGame = new DataManager.DataPersistence
        {
            boostDataPersistence = new() { new BoostDataPersistence("health") { stock = 2 } },
            characterDataPersistence = new() { new CharacterDataPersistence("hero") { isEquipped = true, isUnlock = true } },
            weaponDataPersistence = new()
            {
                new WeaponDataPersistence("pistol") { isEquipped = true, isUnlock = true, slotPosition = 0 },
                new WeaponDataPersistence("club") { isEquipped = true, isUnlock = true, slotPosition = 1 },
            },
            userDataPersistence = new UserDataPersistence
            {
                currencies = new() { new CurrencyData(CurrencyType.Coins, 150), new CurrencyData(CurrencyType.Premium, 5) },
            },
        };
        return c;
    }

    public static CharacterData CharacterRecord(string id, CharacterNames kind) => new()
    {
        id = id,
        name = id,
        charNames = kind,
        maxLevel = 2,
        icon = new[] { id + "/0", id + "/1", id + "/2" },
        characterConfig = new CharacterConfig
        {
            CharacterName = kind,
            HealthBase = 100, HealthMax = 200,
            AttackFactorBase = 1, AttackFactorMax = 2,
            SpeedBase = new Vector3(2, 0, 1), SpeedMax = new Vector3(4, 0, 2),
            Skins = new[] { "s0", "s1", "s2" },
        },
    };

    public static WeaponData WeaponRecord(string id)
    {
        // The id must match a WeaponName member, ignoring case; otherwise Enum.Parse throws and
        // the run does not start.
        var kind = Enum.Parse<WeaponName>(id, ignoreCase: true);
        return new WeaponData
        {
            id = id,
            name = id,
            weaponName = kind,
            price = 4.5f,
            upgradePriceBase = 20,
            weaponConfig = new WeaponConfig
            {
                WeaponName = kind,
                LevelMax = 3, DamageBase = 10, DamageMax = 40, MagazineBase = 6, MagazineMax = 12,
            },
        };
    }

    public void Dispose()
    {
        // Closing the settings writes to the folder, so it has to happen before the folder is
        // deleted.
        Settings.Dispose();
        // A folder that is locked or already gone raises an IOException, which is ignored so that
        // cleanup does not fail a test that passed.
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
