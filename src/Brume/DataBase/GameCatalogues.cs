using System.Runtime.CompilerServices;
using Brume.Loading;
using Brume.Persistence;

namespace Brume.DataBase;

/// <summary>
/// The catalogues of one run, the shared profile object and the new-game defaults: one set per loaded content,
/// so every scene's components refer to the same records and see the links the save's load made.
/// </summary>
public sealed class GameCatalogues
{
    private static readonly ConditionalWeakTable<GameContent, GameCatalogues> OfContent = new();

    public CharacterDataBase Characters { get; } = new();

    public WeaponDataBase Weapons { get; } = new();

    public BoostDataBase Boosts { get; } = new();

    public ItemDataBase Items { get; } = new();

    public SoundDataBase Sounds { get; } = new();

    /// <summary>The one profile object; the save's load links it to the saved profile.</summary>
    public UserData Profile { get; } = new();

    /// <summary>What a new game starts with, in the save's own format.</summary>
    public DataManager.DataPersistence NewGame { get; set; } = new();

    /// <summary>Data files that could not be read. While there are any, the save is left as it is.</summary>
    public List<string> Faults { get; } = new();

    /// <summary>The catalogues of that content, read from its data files on first use.</summary>
    public static GameCatalogues For(GameContent content) => OfContent.GetValue(content, CatalogueLoader.Load);
}
