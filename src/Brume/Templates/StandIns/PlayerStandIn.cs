using System.Numerics;
using Brume.Characters;
using Brume.Characters.Life;
using Brume.Characters.Movement;
using Brume.Gameplay.Config;
using Brume.Platform;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Platform.Skeletal;
using Brume.Platform.Skeletal.Drawing;
using Brume.Weapons;

namespace Brume.Templates.StandIns;

/// <summary>
/// A playable character on the sample rig, for characters whose own template is not there: body and box on the
/// player layer tagged "Player", health, player movement, every weapon animated with the rig's clips, the
/// character's special weapon, and an inventory.
/// </summary>
public static class PlayerStandIn
{
    public const string PlayerTag = "Player";

    public static GameObject Build(CharacterConfig config, WeaponConfig? special)
    {
        var go = new GameObject(config.CharacterName.ToString()) { Layer = Layers.Player, Tag = PlayerTag };
        go.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.6f, 1.7f, 0.5f);
            c.Center = new Vector3(0f, 0.85f, 0f);
        });
        go.AddComponent<LifeBehavior>();
        go.AddComponent<PlayerMovementBehavior>(m =>
        {
            m.TimeToAchieveFullSpeed = 0.25f;
            m.PercentOfVelocityToRun = 0.6f;
        });
        var skeleton = go.AddComponent<SkeletonAnimation>(a => a.SkeletonDataName = RigAnimations.RigName);
        var inventoryObject = go.AddChild("Inventory");
        var inventory = inventoryObject.AddComponent<CharacterInventory>();
        go.AddComponent<CharacterBehavior>(c =>
        {
            c._skeleton = skeleton;
            c._animationDatabase = RigAnimations.ForAllWeapons();
            c._config = config;
            c._specialWeaponConfig = special;
            c.m_CharacterInventory = inventory;
        });
        return go;
    }
}
