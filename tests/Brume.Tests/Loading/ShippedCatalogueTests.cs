/*
 * Tests the catalogues built from the shipped data files, then what the data manager does with
 * them. The first tests read the catalogues and check ids, prices, icons and sounds against each
 * other and against files on disk. The last two run a data manager over a temporary settings
 * folder: once with no save, where the authored new game must be stored, and once with damaged
 * catalogues, where an existing save must stay as it was.
 */
using System.Text.Json;
using Brume.Audio;
using Brume.Characters;
using Brume.DataBase;
using Brume.Loading;
using Brume.Persistence;
using Brume.Platform.Hosting;
using Brume.Platform.Settings;
using Brume.Tests.Platform.Core;

namespace Brume.Tests.Loading;

/// <summary>The catalogue data the game ships with.</summary>
public class ShippedCatalogueTests
{
    /// <summary>
    /// The exact set on sale: adding or removing a character in the data means changing this list
    /// too.
    /// </summary>
    private static readonly CharacterNames[] Playable =
    {
        CharacterNames.XGuy, CharacterNames.Zombiff, CharacterNames.Wolfgang, CharacterNames.Kentcme, CharacterNames.Aloe,
        CharacterNames.Finn, CharacterNames.Yeti, CharacterNames.Rocky, CharacterNames.IT, CharacterNames.MrPuaj,
    };

    private static (GameContent Content, GameCatalogues Catalogues) Shipped()
    {
        var content = GameContent.Load();
        return (content, GameCatalogues.For(content));
    }

    [Fact]
    public void TheDataReadsWithoutFaultsOrProblems()
    {
        var (content, c) = Shipped();
        Assert.Empty(c.Faults);
        Assert.Empty(CatalogueCheck.Problems(c));
        // For returns one shared instance per content, so state set through it, such as unlocks,
        // is seen by whoever asks again.
        Assert.Same(c, GameCatalogues.For(content));
        Assert.NotNull(content.GetTemplate(RunManagersProvider.DataManagerTemplate));
        Assert.NotNull(content.GetTemplate(RunManagersProvider.SoundManagerTemplate));
    }

    [Fact]
    public void EveryPlayableCharacterIsSoldWithAnIconPerLevel()
    {
        var (_, c) = Shipped();
        var chars = c.Characters.data;
        // Sorting makes the comparison independent of file order, while a missing, extra or
        // repeated character still fails.
        Assert.Equal(Playable.OrderBy(x => x), chars.Select(x => x.charNames).OrderBy(x => x));
        Assert.Equal(chars.Count, chars.Select(x => x.storeOrder).Distinct().Count());
        Assert.All(chars, ch =>
        {
            Assert.Equal(3, ch.maxLevel);
            // Levels count from 0, so a maxLevel of 3 needs four icons: for the id yeti,
            // characters/yeti/icon_0 to characters/yeti/icon_3.
            Assert.Equal(Enumerable.Range(0, 4).Select(l => $"characters/{ch.id}/icon_{l}"), ch.icon);
            Assert.False(string.IsNullOrEmpty(ch.nameIcon));
            Assert.Equal(ch.charNames, ch.characterConfig.CharacterName);
        });
    }

    [Fact]
    public void WeaponAndBoostPicturesExistAsArt()
    {
        var (content, c) = Shipped();
        var pictures = c.Weapons.data.Select(w => w.icon).Concat(c.Boosts.data.Select(b => b.icon));
        // Icons are stored as paths below the art folder without an extension. The path doubles as
        // the message, so a failure names the missing picture.
        Assert.All(pictures, p => Assert.True(File.Exists(Path.Combine(content.Root, "art", p + ".svg")), p));
        // The order is part of the check here, unlike for the characters.
        Assert.Equal(new[] { "health", "ammunition", "magnet", "speed", "airstrike" }, c.Boosts.data.Select(b => b.id));
        Assert.All(c.Weapons.data, w => Assert.Equal(w.weaponName, w.weaponConfig.WeaponName));
    }

    [Fact]
    public void TheSoundCatalogueHoldsEverySoundOfTheLibrary()
    {
        var (_, c) = Shipped();
        var errors = new List<string>();
        var library = SoundLibrary.ReadRecipes(SoundLibrary.DefaultFolder, errors).Select(r => r.Id);
        // Recipe errors are ruled out first; otherwise a recipe that failed to read could drop out
        // of the expected ids.
        Assert.Empty(errors);
        Assert.Equal(library, c.Sounds.data.Select(s => s.id));
    }

    [Fact]
    public void ANewPlayerCanBuySomethingOfEachKindEarly()
    {
        var (_, c) = Shipped();
        var money = c.NewGame.userDataPersistence!.currencies!;
        float coins = money.Single(m => m.id == CurrencyType.Coins).stock;
        float rubies = money.Single(m => m.id == CurrencyType.Premium).stock;
        // Weapon and character ids share one set, so the checks below only count things the player
        // still has to buy.
        var owned = c.NewGame.weaponDataPersistence!.Select(w => w.id).Concat(c.NewGame.characterDataPersistence!.Select(x => x.id)).ToHashSet();

        Assert.Contains(c.Characters.data, ch => !owned.Contains(ch.id) && ch.price <= rubies);
        Assert.Contains(c.Weapons.data, w => !owned.Contains(w.id) && w.price <= rubies);
        Assert.Contains(c.Boosts.data, b => b.price <= coins);
        // A second weapon upgrade (level 1 to 2) of a starting weapon is within reach as well.
        Assert.Contains(c.Weapons.data, w => owned.Contains(w.id) && w.upgradePriceBase * 1 + 1 <= coins);
    }

    [Fact]
    public void AFirstRunStoresTheAuthoredNewGameAndLinksIt()
    {
        var (content, c) = Shipped();
        string folder = Path.Combine(Path.GetTempPath(), "brume-shipped-" + Guid.NewGuid().ToString("N"));
        using var settings = new PlayerSettings(folder);
        try
        {
            var engine = new Brume.Platform.Core.Engine(5);
            // The settings join the engine before the data manager is created, so they are there
            // when it looks for a save.
            engine.AddSystem(settings);
            var host = new HeadlessHost(engine);
            engine.Instantiate(content.GetTemplate(RunManagersProvider.DataManagerTemplate)!);
            host.RunFrame();

            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(content.Root, CatalogueLoader.Folder, CatalogueLoader.NewGameFile)));
            // The authored file is parsed and serialised again to drop its layout, since the
            // stored text is compact. Key order and number spelling still have to match.
            Assert.Equal(JsonSerializer.Serialize(doc.RootElement), settings.GetString(DataManager.DefaultPersistenceKey));

            var hero = c.Characters.GetCharacterSelected();
            Assert.NotNull(hero);
            Assert.True(hero!.isUnlock);
            Assert.Equal(new[] { 0, 1, 2 }, c.Weapons.GetWeaponDataEquipped().Select(w => w.slotPosition).OrderBy(s => s));
            Assert.All(c.Weapons.GetWeaponDataEquipped(), w => Assert.True(w.isUnlock));
            // The profile holds the very object that is persisted, so a change to one is a change
            // to the other.
            Assert.Same(c.Profile.data, DataManager.Instance!.data!.userDataPersistence);
        }
        finally
        {
            // Closed before its folder is deleted. The using declaration disposes it again on
            // leaving the method, so Dispose has to tolerate a second call.
            settings.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AMisspeltKeyOrABrokenFileIsAFaultThatLeavesTheSaveAlone()
    {
        string root = Path.Combine(Path.GetTempPath(), "brume-content-" + Guid.NewGuid().ToString("N"));
        string shipped = Path.Combine(GameContent.DefaultRoot, CatalogueLoader.Folder);
        Directory.CreateDirectory(Path.Combine(root, CatalogueLoader.Folder));
        foreach (var f in Directory.GetFiles(shipped, "*.json"))
            File.Copy(f, Path.Combine(root, CatalogueLoader.Folder, Path.GetFileName(f)));
        string weapons = Path.Combine(root, CatalogueLoader.Folder, CatalogueLoader.WeaponsFile);
        // Only the case of one letter changes, which shows that keys are matched case-sensitively.
        File.WriteAllText(weapons, File.ReadAllText(weapons).Replace("\"upgradePriceBase\":", "\"upgradePricebase\":"));
        // The array breaks off inside its first object, so this file cannot be parsed at all.
        File.WriteAllText(Path.Combine(root, CatalogueLoader.Folder, CatalogueLoader.BoostsFile), "[ { \"id\": ");
        // Placed below the content root so that one delete at the end removes both.
        string folder = Path.Combine(root, "data");
        try
        {
            using var log = new LogCapture();
            var c = GameCatalogues.For(GameContent.Load(root));
            // One fault for the misspelt key's file and one for the broken file.
            Assert.Equal(2, c.Faults.Count);
            Assert.True(log.Contains("upgradePricebase"));
            Assert.True(log.Contains(CatalogueLoader.BoostsFile));

            using var settings = new PlayerSettings(folder);
            // A readable save with one unlocked character and small currency stocks, so reading it
            // leaves a visible trace.
            const string save = "{\"boost_data\":[],\"character_data\":[{\"id\":\"yeti\",\"is_equipped\":true,\"is_unlock\":true,\"level\":1}]," +
                "\"weapon_data\":[],\"user_data\":{\"currencies\":[{\"id\":1,\"stock\":7.0},{\"id\":2,\"stock\":3.0}]},\"level_data\":null}";
            settings.SetString(DataManager.DefaultPersistenceKey, save);
            var engine = new Brume.Platform.Core.Engine(1);
            engine.AddSystem(settings);
            var go = RunManagersProvider.BuildDataManager(c);
            engine.Add(go);
            var manager = go.GetComponent<DataManager>()!;

            // The save is read and played, but nothing the run does is written over it.
            Assert.NotNull(manager.SaveBlockedReason);
            Assert.True(c.Characters.data.Single(x => x.id == "yeti").isUnlock);
            // The run's data now differs from the save, so a write by Save would change the stored
            // text compared below.
            c.Profile.AddCurrencyStock(CurrencyType.Coins, 5);
            manager.Save();
            Assert.Equal(save, settings.GetString(DataManager.DefaultPersistenceKey));
            // Nor is the save set aside as a corrupt copy: the catalogues are at fault, not the
            // save.
            Assert.False(settings.HasKey(DataManager.DefaultPersistenceKey + ".corrupt-1"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
