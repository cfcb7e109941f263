using Brume.Audio;
using Brume.DataBase;
using Brume.Menus;
using Brume.Persistence;
using Brume.Platform.Core;

namespace Brume.Loading;

/// <summary>
/// Loads the catalogues with the content and registers the run-wide managers' templates: "DataManager" (the
/// saved record with the level progression on the same surviving object) and "SoundManager". The first scene
/// that instantiates them keeps them; copies from later scenes remove themselves.
/// </summary>
public sealed class RunManagersProvider : IContentProvider
{
    public const string DataManagerTemplate = "DataManager";
    public const string SoundManagerTemplate = "SoundManager";

    public void Register(GameContent content)
    {
        var catalogues = GameCatalogues.For(content);
        content.AddTemplate(new ObjectTemplate(DataManagerTemplate, () => BuildDataManager(catalogues)));
        content.AddTemplate(new ObjectTemplate(SoundManagerTemplate, () => BuildSoundManager(catalogues)));
    }

    public static GameObject BuildDataManager(GameCatalogues catalogues)
    {
        var go = new GameObject(DataManagerTemplate);
        var levels = go.AddComponent<LevelManager>();
        go.AddComponent<DataManager>(d =>
        {
            d.Configure(catalogues);
            d.m_LevelManager = levels;
        });
        return go;
    }

    public static GameObject BuildSoundManager(GameCatalogues catalogues)
    {
        var go = new GameObject(SoundManagerTemplate);
        go.AddComponent<SoundManager>(s => s.m_SoundDataBase = catalogues.Sounds);
        return go;
    }
}
