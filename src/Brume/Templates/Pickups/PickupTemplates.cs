/*
 * Turns a pickup definition into a tree of game objects. Create wraps Build in a delegate and
 * gives it to the template, so each call of that delegate makes a new tree. Build first makes the
 * root with its body and the visible child, then lets AddItem choose the component by kind and
 * fill in that kind's own values, and last sets the values common to all kinds. The definition and
 * document are captured by reference, so later builds read whatever they hold then.
 */
using System.Numerics;
using Brume.Loading;
using Brume.Pickups;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Platform.Rendering;
using Brume.Weapons;

namespace Brume.Templates.Pickups;

/// <summary>
/// Builds a pickup from its definition. The root holds the falling body and the pickup component; its child
/// "Look" (the visible part, <see cref="CollectableItem.m_Go"/>) holds the landing box, the collecting trigger, the
/// "Sprite" and the "Shadow", so a held pickup touches nothing. A magnet adds its hidden "CollectableArea".
/// </summary>
public static class PickupTemplates
{
    public const string LookName = "Look";
    public const string AreaName = "CollectableArea";

    /// <summary>
    /// Content is needed only to find the air strike's missile; with null, an air strike is built
    /// with no missile and the other kinds are unaffected.
    /// </summary>
    public static ObjectTemplate Create(PickupDefinition definition, PickupsDocument document, GameContent? content) =>
        new(definition.template, () => Build(definition, document, content));

    public static GameObject Build(PickupDefinition d, PickupsDocument document, GameContent? content)
    {
        var look = document.look;
        var root = new GameObject(d.template) { Layer = Layers.Pickups };
        var body = root.AddComponent<Rigidbody>(b => b.UseGravity = true);

        var visible = root.AddChild(LookName);
        visible.Layer = Layers.Pickups;
        visible.AddComponent<BoxCollider>(c =>
        {
            c.Size = look.solidBox;
            // A box is placed by its centre, so raising it half its height puts its bottom at the
            // pickup's base: a height of 0.4 gives a centre at 0.2 and a span from 0 to 0.4.
            c.Center = new Vector3(0f, look.solidBox.Y * 0.5f, 0f);
        });
        visible.AddComponent<BoxCollider>(c =>
        {
            c.Size = look.triggerBox;
            c.Center = new Vector3(0f, look.triggerBox.Y * 0.5f, 0f);
            c.IsTrigger = true;
        });
        var picture = visible.AddChild(PickupParts.Sprite);
        picture.Transform.LocalScale = new Vector3(d.pictureScale, d.pictureScale, 1f);
        picture.AddComponent<SpriteRenderer>(r => r.SpriteName = d.sprite);
        // The picture stands on the pickup's base: its centre half its height up (sprites are 100 px a unit).
        picture.Transform.LocalPosition = new Vector3(0f, 0.36f * d.pictureScale + 0.05f, 0f);
        picture.AddComponent<PickupBob>();

        var shadow = visible.AddChild(PickupParts.Shadow);
        shadow.Transform.LocalScale = new Vector3(look.shadowScale, look.shadowScale, 1f);
        shadow.AddComponent<SpriteRenderer>(r =>
        {
            r.SpriteName = look.shadowSprite;
            r.Color = new Color32(255, 255, 255, 170);
            r.SortingOffset = 0.01f; // under the picture at the same depth
        });
        shadow.AddComponent<ShadowEffect>(s =>
        {
            // The shadow is given the root, which carries the falling body, and not the visible
            // child it hangs under.
            s.m_Go = root.Transform;
            s.m_GroundLayer = Layers.GroundMask;
        });

        // The fields below are set after AddComponent has returned, whereas AddItem sets the
        // kind's own values in the callback it passes. Code that runs while the component is being
        // added cannot count on id, quantity or m_Go.
        var item = AddItem(root, d, document, content);
        item.id = d.id;
        item.quantity = d.quantity;
        item.isStackable = d.stackable;
        item.m_Go = visible;
        item.m_Rigidbody = body;
        item.m_RestHeight = look.restHeight;
        // Only components derived from BoostItem take a use sound; for other kinds the
        // definition's value is ignored.
        if (item is BoostItem boost) boost.m_UseSoundId = d.useSound;
        return root;
    }

    private static CollectableItem AddItem(GameObject root, PickupDefinition d, PickupsDocument document, GameContent? content)
    {
        switch (d.kind)
        {
            case PickupKind.LifeBox:
                return root.AddComponent<LifeBoxItem>(i => i.m_HealthPercentage = d.healthPercentage);
            case PickupKind.Cartridge:
                return root.AddComponent<CartridgeItem>(i => i.m_AmmoPercentage = d.ammoPercentage);
            case PickupKind.Speed:
                return root.AddComponent<SpeedItem>(i =>
                {
                    i.m_SpeedMultiplier = d.speedMultiplier;
                    i.m_Time = d.time;
                });
            case PickupKind.Magnet:
                var area = root.AddChild(AreaName);
                area.Layer = Layers.PlayerZones;
                area.AddComponent<BoxCollider>(c =>
                {
                    c.Size = d.area;
                    c.Center = new Vector3(0f, d.area.Y * 0.5f, 0f);
                    c.IsTrigger = true;
                });
                // The area starts inactive, so its trigger collects nothing until something
                // activates it through m_CollectableArea.
                area.SetActive(false);
                return root.AddComponent<MagnetItem>(i =>
                {
                    i.m_Time = d.time;
                    i.m_CollectableArea = area;
                    // The list is copied so that a change made by one magnet does not reach the
                    // definition or later magnets.
                    i.m_ItemIds = new List<string>(d.itemIds);
                    i.m_Speed = d.speed;
                    // Without a curve in the definition, the component keeps its own default.
                    if (d.speedVariant != null) i.m_SpeedVariant = d.speedVariant;
                    i.m_Offset = d.offset;
                    i.m_RotationSpeed = d.rotationSpeed;
                });
            case PickupKind.AirStrike:
                var strike = document.airStrike;
                return root.AddComponent<AirAttackItem>(i =>
                {
                    i.m_AttackInterval = strike.attackInterval;
                    i.m_Duration = strike.duration;
                    // The missile is looked up at each build, not at registration, and stays null
                    // when no template has that name.
                    i.m_Bullet = content?.GetTemplate(strike.bullet);
                    i.m_InitialOffset = strike.initialOffset;
                    i.m_EndOffset = strike.endOffset;
                    i.m_BulletNumber = strike.bulletNumber;
                    i.m_FireInterval = strike.fireInterval;
                    i.m_InstantiateDirection = strike.instantiateDirection;
                    i.m_BulletMoveDirection = strike.bulletMoveDirection;
                    i.m_BulletSpeed = strike.bulletSpeed;
                    // Every air strike built from this document shares this one config object, so
                    // a change to it shows in all of them. PickupContentProvider initialises it
                    // before it registers the templates.
                    i.m_WeaponConfig = strike.weaponConfig;
                    i.m_WaveSoundId = strike.waveSound;
                });
            // Currency lands here, as it needs nothing beyond the common values Build sets.
            default:
                return root.AddComponent<CollectableItem>();
        }
    }
}
