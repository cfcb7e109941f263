/*
 * Registers the one-shot effects under their names, each built by a factory when an object is
 * wanted, together with the scene object whose manager pools the dust effect.
 */
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Weapons.Explosions;

namespace Brume.Templates.Weapons;

/// <summary>The one-shot effects as templates, and the scene object "Explotions" with its dust pool.</summary>
public sealed class EffectTemplates : IContentProvider
{
    public const string DustName = "effects/dust_explotion";
    public const string BloodName = "effects/blood_explotion";
    public const string GreenName = "effects/green_explotion";

    public void Register(GameContent content)
    {
        // Held in a local because the manager below takes this template object itself, not its
        // name.
        var dust = new ObjectTemplate(DustName, () => EffectObjects.Dust());
        content.AddTemplate(dust);
        content.AddTemplate(new ObjectTemplate(BloodName, () => EffectObjects.Blood()));
        content.AddTemplate(new ObjectTemplate(GreenName, () => EffectObjects.Green()));
        content.AddTemplate(new ObjectTemplate(ExplotionManager.ObjectName, () =>
        {
            var go = new GameObject(ExplotionManager.ObjectName);
            // ExplotionManager.Awake builds its pool from this field; left null, it logs an error
            // and SpawnExplotion returns null.
            go.AddComponent<ExplotionManager>(m => m._explotionPrefab = dust);
            return go;
        }));
    }
}
