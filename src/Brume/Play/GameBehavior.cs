using Brume.Audio;
using Brume.Characters;
using Brume.DataBase;
using Brume.Gameplay.Config;
using Brume.Launch;
using Brume.Menus;
using Brume.Persistence;
using Brume.Pickups;
using Brume.Platform.Core;
using Brume.Play.Environment;
using Brume.Play.Mission;
using Brume.Play.Spawner;
using Brume.Play.Summary;

namespace Brume.Play;

/// <summary>
/// Runs one play of one level. Set-up happens when the play scene wakes, in a fixed order: environment, spawn
/// points, the player with its weapons, two empty currency counters, the spawner and the mission, whose end
/// events get this controller's handlers before the HUD adds its own. Every frame advances the mission; a win
/// and a loss both pay the collected currency into the profile, save, duck the music and play their effect.
/// </summary>
public sealed class GameBehavior : Component, IZombieKillCount
{
    public const string RespawnTag = "Respawn";
    public const float DuckVolume = 0.4f;
    public const float DuckSeconds = 3f;
    public const string CoinsId = nameof(CurrencyType.Coins);
    public const string PremiumId = nameof(CurrencyType.Premium);

    private IMission? m_Mission;
    public ItemDataBase? m_ItemDataBase;
    public ZombieOverlordConfig? m_zombieOverlord;
    public UserData? _userData;
    public CharacterDataBase? m_CharacterDataBase;
    public WeaponDataBase? m_weaponsDataBase;
    public EnvironmentSettings? m_EnvironmentSettings;
    public LevelConfigData? m_levelConfig;
    private LevelController? m_levelController;

    private readonly PlaySummary _summary = new();

    // What the end of play has paid into the profile; set at the payout.
    private float _paidCoins, _paidPremium;
    private bool _paid;

    public IMission? mission => m_Mission;

    public CharacterBehavior? Player { get; set; }

    public LevelController? levelController => m_levelController;

    public Action<int>? onZombieExterminated
    {
        get => m_zombieOverlord?.onZombieExterminated;
        set { if (m_zombieOverlord != null) m_zombieOverlord.onZombieExterminated = value; }
    }

    public Action? onNemesisComming
    {
        get => m_zombieOverlord?.onNemesisComming;
        set { if (m_zombieOverlord != null) m_zombieOverlord.onNemesisComming = value; }
    }

    public float TimeLeft => m_Mission is TimeMision t ? t.TimeLeft : 0f;

    public Action? onLevelWin
    {
        get => m_Mission?.onLevelWin;
        set { if (m_Mission != null) m_Mission.onLevelWin = value; }
    }

    public Action? onLevelLose
    {
        get => m_Mission?.onLevelLose;
        set { if (m_Mission != null) m_Mission.onLevelLose = value; }
    }

    public Action? onHordeComming
    {
        get => m_Mission?.onHordeComming;
        set { if (m_Mission != null) m_Mission.onHordeComming = value; }
    }

    public int zombieExterminated => m_zombieOverlord?.ZombiesExterminated ?? 0;

    protected override void Awake()
    {
        // 1. The level.
        int level = LevelManager.Instance?.levelSelected ?? 0;
        if (level < 1)
        {
            Log.Error($"GameBehavior: level {level} selected; playing level 1");
            level = 1;
        }
        _summary.Level = level;
        GameRun.Of(Engine).LastPlay = _summary;

        // 2. The environment and its controller.
        var environment = m_EnvironmentSettings?.InstantiateLevel(level);
        m_levelController = environment?.GetComponentInChildren<LevelController>(true);

        // 3. Spawn points, in the engine's order.
        var tagged = Engine.FindGameObjectsWithTag(RespawnTag);
        var respawnPoints = new Transform[tagged.Length];
        for (int i = 0; i < tagged.Length; i++) respawnPoints[i] = tagged[i].Transform;

        // 4. The selected character and the equipped weapons.
        var character = m_CharacterDataBase?.GetCharacterSelected();
        var weapons = m_weaponsDataBase?.GetWeaponDataEquipped() ?? new List<WeaponData>();

        // 5. The player at its spawn point.
        var template = character?.characterConfig.CharacterToUse;
        if (template == null)
        {
            Log.Error("GameBehavior: the selected character has no template; the level cannot be played");
            return;
        }
        var playerObject = Engine.Instantiate(template);
        Player = playerObject.GetComponent<CharacterBehavior>();
        if (Player == null)
        {
            Log.Error($"GameBehavior: '{template.Name}' has no CharacterBehavior; the level cannot be played");
            return;
        }
        if (m_levelController?.PlayerSpawnPoint != null) Player.Transform.Position = m_levelController.PlayerSpawnPoint.Position;
        var field = environment?.GetComponent<PlayField>();
        field?.Keep(Player.Transform);

        // 6. Armed with the equipped weapons, in list order.
        var configs = new WeaponConfig[weapons.Count];
        for (int i = 0; i < weapons.Count; i++) configs[i] = weapons[i].weaponConfig;
        Player.Init(configs);

        // 7. The currency counters, Coins then Premium.
        AddCounter(CurrencyType.Coins);
        AddCounter(CurrencyType.Premium);

        // 8. The spawner, its zombies under this object.
        m_zombieOverlord?.Init(GameObject, Player, respawnPoints, m_levelConfig?.probOfBrumeTransformation ?? 0f);
        if (m_zombieOverlord != null && field != null)
        {
            m_zombieOverlord.Crowd.MinZ = field.m_MinZ;
            m_zombieOverlord.Crowd.MaxZ = field.m_MaxZ;
        }

        // 9. The mission.
        if (m_zombieOverlord != null && m_levelConfig != null)
            m_Mission = new TimeMision(Player, m_zombieOverlord, level, m_levelConfig, weapons, Engine.Random);

        // 10. Our end handlers first: the HUD subscribes later, when it starts.
        if (m_Mission != null)
        {
            m_Mission.onLevelLose += onLevelLoseLocal;
            m_Mission.onLevelWin += onLevelWinLocal;
        }

        // 11. The camera follows the player.
        m_levelController?.SetObjectToFollow(Player.Transform);
    }

    private void AddCounter(CurrencyType currency)
    {
        string id = currency == CurrencyType.Coins ? CoinsId : PremiumId;
        var template = m_ItemDataBase?.GetItem(id);
        if (template == null || Player == null)
        {
            Log.Error($"GameBehavior: no item '{id}' in the item catalogue; that currency is not collected");
            return;
        }
        var item = Engine.Instantiate(template).GetComponent<Item>();
        if (item == null) return;
        item.quantity = 0f;
        Player.inventory?.AddItem(item);
    }

    protected override void Start() => m_Mission?.StartMision();

    protected override void Update()
    {
        m_Mission?.Update(Time.DeltaTime);
        if (_paid) PayLateCollection();
        RefreshSummary();
    }

    public void onLevelLoseLocal() => EndOfPlay(PlayResult.lose, "gameover", "LevelLose");

    public void onLevelWinLocal() => EndOfPlay(PlayResult.win, "levelwin", "LevelWin");

    private void EndOfPlay(PlayResult result, string sfx, string line)
    {
        GiveItemCollected();
        var sound = SoundManager.Instance;
        sound?.ReduceSoundInForSeconds(DuckVolume, DuckSeconds);
        sound?.PlaySfx(sfx);
        Log.Info(line);
        _summary.Result = result;
        _summary.ZombiesLeft = m_zombieOverlord?.ZombiesInPlay ?? 0;
        // The mission never ends on time: a death after the clock has run out, with zombies still standing, is a
        // loss to the clock as much as to the zombies.
        _summary.Loss = result != PlayResult.lose ? PlayLoss.None
            : TimeLeft <= 0f && _summary.ZombiesLeft > 0 ? PlayLoss.OutOfTime : PlayLoss.Killed;
        RefreshSummary();
    }

    /// <summary>Pays what the player collected into the profile, on a loss as on a win, and saves.</summary>
    public void GiveItemCollected()
    {
        float coins = Collected(CurrencyType.Coins);
        float premium = Collected(CurrencyType.Premium);
        _userData?.AddCurrencyStock(CurrencyType.Coins, coins);
        _userData?.AddCurrencyStock(CurrencyType.Premium, premium);
        _paidCoins = coins;
        _paidPremium = premium;
        _paid = true;
        SavePayout();
    }

    /// <summary>
    /// Pickups still reach the player between the end and the results (a magnet, a last step onto a brain); what
    /// they bring is paid as it arrives, so the profile gets what the counters and the summary show.
    /// </summary>
    private void PayLateCollection()
    {
        float coins = Collected(CurrencyType.Coins) - _paidCoins;
        float premium = Collected(CurrencyType.Premium) - _paidPremium;
        if (coins <= 0f && premium <= 0f) return;
        _userData?.AddCurrencyStock(CurrencyType.Coins, coins);
        _userData?.AddCurrencyStock(CurrencyType.Premium, premium);
        _paidCoins += Math.Max(0f, coins);
        _paidPremium += Math.Max(0f, premium);
        SavePayout();
    }

    private static void SavePayout()
    {
        var data = DataManager.Instance;
        if (data != null) data.Save();
        else Log.Error("GameBehavior: no data manager; the payout is not saved");
    }

    private float Collected(CurrencyType currency) =>
        Player?.inventory?.GetItem(currency == CurrencyType.Coins ? CoinsId : PremiumId)?.quantity ?? 0f;

    private void RefreshSummary()
    {
        _summary.Kills = zombieExterminated;
        _summary.Coins = Collected(CurrencyType.Coins);
        _summary.Premium = Collected(CurrencyType.Premium);
    }
}
