using System.Numerics;
using Brume.DataBase;
using Brume.Loading;
using Brume.Pickups;
using Brume.Platform;
using Brume.Platform.Core;
using Brume.Weapons;

namespace Brume.Templates.StandIns;

/// <summary>
/// Fills the gaps a level play cannot do without while other content is still to come: a sample-rig character for
/// every catalogue character without a template, with playable stats where the configuration has none, and a
/// plain stacking item for every catalogue item whose pickup template nobody registers. Real content always wins.
/// </summary>
public static class StandIns
{
    public const string Prefix = "standins/";

    public static void Ensure(GameContent content, GameCatalogues catalogues)
    {
        foreach (var ch in catalogues.Characters.data)
        {
            var config = ch.characterConfig;
            if (config.CharacterToUse != null) continue;
            if (!(config.HealthBase > 0f) && !(config.HealthMax > 0f)) { config.HealthBase = 100f; config.HealthMax = 160f; }
            if (config.SpeedBase == default && config.SpeedMax == default)
            {
                config.SpeedBase = new Vector3(3f, 0f, 2f);
                config.SpeedMax = new Vector3(3.8f, 0f, 2.5f);
            }
            content.Weapons.TryGetValue(WeaponName.XGuySpecial, out var special);
            var template = new ObjectTemplate(Prefix + ch.id, () => PlayerStandIn.Build(config, special));
            content.AddTemplate(template);
            config.CharacterToUse = template;
            config.CharacterToUseName = template.Name;
        }
        foreach (var item in catalogues.Items.data)
        {
            if (item.template.Length == 0 || content.GetTemplate(item.template) != null) continue;
            string id = item.id;
            content.AddTemplate(new ObjectTemplate(item.template, () =>
            {
                var go = new GameObject(item.template);
                go.AddComponent<Item>(i => { i.id = id; i.isStackable = true; });
                return go;
            }));
        }
    }
}
