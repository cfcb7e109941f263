/*
 * Builds a pickup from each item record in the loaded catalogues, checks its id, sprite and
 * shadow, then compares the boost buttons with the boost records.
 */
using Brume.DataBase;
using Brume.Loading;
using Brume.Pickups;
using Brume.Templates.Pickups;

namespace Brume.Tests.Templates.Pickups;

public class PickupContentTests
{
    [Fact]
    public void EveryItemOfTheCatalogueBuildsAPickupOfItsIdAndEveryBoostHasAButton()
    {
        var content = GameContent.Load();
        var catalogues = GameCatalogues.For(content);
        var document = PickupContentProvider.Of(content);
        Assert.NotNull(document);

        foreach (var record in catalogues.Items.data)
        {
            var template = catalogues.Items.GetItem(record.id);
            Assert.True(template != null, $"no template for the item '{record.id}'");
            var go = template!.Build();
            var item = go.GetComponent<CollectableItem>();
            Assert.True(item != null, $"'{record.id}' builds no pickup");
            Assert.Equal(record.id, item!.id);
            Assert.NotNull(item.m_Go);
            Assert.NotNull(item.m_Go!.Transform.Find(PickupParts.Sprite));
            Assert.NotNull(item.m_Go.Transform.Find(PickupParts.Shadow));
        }

        var buttons = document!.boostButtons.Select(b => b.id).ToList();
        // Sequences are compared in order, so the same ids in a different order fail too.
        Assert.Equal(catalogues.Boosts.data.Select(b => b.id), buttons);
        // The air strike is built once more because its component needs a bullet and a weapon
        // config that does damage, which the loop above does not look at.
        var strike = catalogues.Items.GetItem("airstrike")!.Build().GetComponent<AirAttackItem>()!;
        Assert.NotNull(strike.m_Bullet);
        Assert.True(strike.m_WeaponConfig!.Damage > 0f);
    }
}
