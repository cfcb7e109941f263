using Brume.DataBase;
using Brume.Menus;
using Brume.Platform.Core;
using Brume.Platform.Settings;

namespace Brume.Persistence;

/// <summary>
/// The player's whole record: loaded once at start-up from one text under <see cref="m_PersistenceKey"/> in
/// the player settings, linked to the catalogues, the shared profile and the level progression, and written
/// back completely by every <see cref="Save"/>. Callers save after each change; nothing saves by itself.
/// A stored text that cannot be used is kept under a second key before anything replaces it.
/// </summary>
public sealed partial class DataManager : Component
{
    public const string DefaultPersistenceKey = "brume_save";

    /// <summary>Text id of the message shown when the save could not be read.</summary>
    public const string RecoveredMessageTextId = "save_recovered";

    public List<BoostDataPersistence> m_BoostDefault = new();
    public BoostDataBase m_BoostDataBase = new();
    public List<CharacterDataPersistence> m_CharacterDefault = new();
    public CharacterDataBase m_CharacterDataBase = new();
    public List<WeaponDataPersistence> m_WeaponDefault = new();
    public WeaponDataBase m_WeaponDataBase = new();
    public UserDataPersistence m_UserDefault = new();
    public UserData m_UserData = new();
    public LevelManager? m_LevelManager;
    public string m_PersistenceKey = DefaultPersistenceKey;

    /// <summary>The store; the engine's <see cref="PlayerSettings"/> when not set.</summary>
    public PlayerSettings? m_Settings;

    private DataPersistence? m_Data;
    private string? _saveBlocked;
    private bool _blockReported;

    public static DataManager? Instance => RunWide<DataManager>.Instance;

    /// <summary>The loaded record (none before <see cref="Load"/>).</summary>
    public DataPersistence? data => m_Data;

    /// <summary>A message the home screen shows the player once, then clears with <see cref="TakePendingMessage"/>.</summary>
    public string? PendingMessage { get; private set; }

    /// <summary>The key that keeps the unreadable save of this run, if there was one.</summary>
    public string? KeptCopyKey { get; private set; }

    /// <summary>Why this run writes nothing, or none when saves are written.</summary>
    public string? SaveBlockedReason => _saveBlocked;

    /// <summary>Takes the run's catalogues, profile and new-game defaults; scene builders call it before the object wakes.</summary>
    public void Configure(GameCatalogues catalogues)
    {
        m_BoostDataBase = catalogues.Boosts;
        m_CharacterDataBase = catalogues.Characters;
        m_WeaponDataBase = catalogues.Weapons;
        m_UserData = catalogues.Profile;
        var fresh = catalogues.NewGame;
        m_BoostDefault = fresh.boostDataPersistence ?? new();
        m_CharacterDefault = fresh.characterDataPersistence ?? new();
        m_WeaponDefault = fresh.weaponDataPersistence ?? new();
        m_UserDefault = fresh.userDataPersistence ?? new();
        if (catalogues.Faults.Count > 0)
            _saveBlocked = "the catalogues did not load completely (" + catalogues.Faults[0] + ")";
    }

    public string? TakePendingMessage()
    {
        var m = PendingMessage;
        PendingMessage = null;
        return m;
    }

    protected override void Awake()
    {
        if (!RunWide<DataManager>.Claim(this))
        {
            Engine.Destroy(GameObject);
            return;
        }
        Engine.DontDestroyOnLoad(GameObject);
        Load();
    }

    protected override void OnDestroy() => RunWide<DataManager>.Release(this);

    /// <summary>Reads the save (writing the defaults first on a first run) and links it.</summary>
    public void Load()
    {
        m_Settings ??= GameObject.Engine?.GetSystem<PlayerSettings>();
        GuardBackup(m_Settings, m_PersistenceKey);
        if (m_Settings == null)
        {
            _saveBlocked = "there are no player settings in this run";
            m_Data = Fresh();
        }
        else if (_saveBlocked != null)
        {
            // A run that will not save does not write at load either: the stored text stays exactly as it is.
            string? stored = m_Settings.HasKey(m_PersistenceKey) ? m_Settings.GetString(m_PersistenceKey) : null;
            m_Data = (stored != null ? SaveText.Read(stored, out _) : null) ?? Fresh();
            Log.Error($"DataManager: this run saves nothing: {_saveBlocked}.");
            PendingMessage = "Part of the game's data could not be read, so this game will not be saved. Your saved game is left as it is.";
        }
        else
        {
            if (!m_Settings.HasKey(m_PersistenceKey))
                m_Settings.SetString(m_PersistenceKey, SaveText.Write(GetDataPersistenceDefault()));
            m_Data = ReadStored(m_Settings, out string? text);
            Repair(m_Data, m_Settings, text);
        }
        if (_saveBlocked != null) Repair(m_Data, null, null);
        TellSettingsRecovery(m_Settings?.Recovery);
        Link(m_Data);
    }

    /// <summary>Gathers the state in catalogue order and stores the whole record.</summary>
    public void Save()
    {
        if (m_Data == null)
        {
            Log.Error("DataManager: Save before Load; nothing is written.");
            return;
        }
        Gather(m_Data.boostDataPersistence ??= new(), m_BoostDataBase.data, static b => b.data, static d => d.id);
        Gather(m_Data.characterDataPersistence ??= new(), m_CharacterDataBase.data, static c => c.data, static d => d.id);
        Gather(m_Data.weaponDataPersistence ??= new(), m_WeaponDataBase.data, static w => w.data, static d => d.id);
        if (m_LevelManager != null) m_Data.levelPersistence = m_LevelManager.GetData();
        if (_saveBlocked != null || m_Settings == null)
        {
            if (!_blockReported) Log.Error($"DataManager: nothing is saved in this run: {_saveBlocked}.");
            _blockReported = true;
            return;
        }
        m_Settings.SetString(m_PersistenceKey, SaveText.Write(m_Data));
    }

    private DataPersistence GetDataPersistenceDefault() => new()
    {
        boostDataPersistence = new List<BoostDataPersistence>(m_BoostDefault),
        characterDataPersistence = new List<CharacterDataPersistence>(m_CharacterDefault),
        weaponDataPersistence = new List<WeaponDataPersistence>(m_WeaponDefault),
        userDataPersistence = m_UserDefault.Clone(),
        levelPersistence = null,
    };

    private void Link(DataPersistence d)
    {
        var weapons = m_WeaponDataBase.data;
        // A loaded level is a level set: the stats follow it at once, or an upgrade bought last time would play as
        // level 0 until the shop happened to recompute it.
        for (int i = 0; i < weapons.Count; i++)
        {
            weapons[i].data = FirstById(d.weaponDataPersistence!, weapons[i].id, static s => s.id);
            weapons[i].weaponConfig.Init(weapons[i].level);
        }
        var characters = m_CharacterDataBase.data;
        for (int i = 0; i < characters.Count; i++)
        {
            characters[i].data = FirstById(d.characterDataPersistence!, characters[i].id, static s => s.id);
            characters[i].InitConfig();
        }
        var boosts = m_BoostDataBase.data;
        for (int i = 0; i < boosts.Count; i++) boosts[i].data = FirstById(d.boostDataPersistence!, boosts[i].id, static s => s.id);
        m_UserData.data = d.userDataPersistence;
        m_LevelManager ??= GetComponent<LevelManager>() ?? LevelManager.Instance;
        if (m_LevelManager != null) m_LevelManager.Init(d.levelPersistence);
        else Log.Error("DataManager: there is no level manager; the level progress is kept as loaded.");
    }

    private static TSaved? FirstById<TSaved>(List<TSaved> saved, string id, Func<TSaved, string> idOf) where TSaved : class
    {
        for (int i = 0; i < saved.Count; i++)
            if (string.Equals(idOf(saved[i]), id, StringComparison.Ordinal)) return saved[i];
        return null;
    }

    private static void Gather<TRecord, TSaved>(List<TSaved> into, List<TRecord> records,
        Func<TRecord, TSaved?> dataOf, Func<TSaved, string> idOf) where TSaved : class
    {
        into.Clear();
        for (int i = 0; i < records.Count; i++)
        {
            var d = dataOf(records[i]);
            if (d != null && !string.IsNullOrEmpty(idOf(d))) into.Add(d);
        }
    }
}
