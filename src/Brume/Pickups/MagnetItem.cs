using System.Numerics;
using Brume.Characters;
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Platform.Routines;

namespace Brume.Pickups;

/// <summary>
/// While its area is shown (for <see cref="m_Time"/> seconds per use) the magnet pulls the pickups whose ids it
/// lists towards itself, spinning them; with the area hidden it is an ordinary pickup. Each use runs its own
/// timer and the first to end switches the area off, so a second magnet does not lengthen the first.
/// </summary>
public sealed class MagnetItem : BoostItem
{
    public float m_Time = 2f;

    /// <summary>Child holding the attraction trigger; shown while the magnet works.</summary>
    public GameObject? m_CollectableArea;

    public List<string> m_ItemIds = new();

    public float m_Speed;

    public AnimationCurve m_SpeedVariant = AnimationCurve.Constant(0f, 1f, 1f);

    public Vector3 m_Offset;

    /// <summary>Degrees per second an attracted pickup spins.</summary>
    public float m_RotationSpeed;

    public bool IsAttracting => m_CollectableArea != null && m_CollectableArea.ActiveSelf;

    public override void Use()
    {
        if (TakeUse<CharacterInventory>() == null) return;
        m_CollectableArea?.SetActive(true);
        StartCoroutine(SwitchOffAfter(m_Time));
    }

    private IEnumerator<object?> SwitchOffAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        m_CollectableArea?.SetActive(false);
    }

    protected override void OnContact(ICollider other)
    {
        if (!IsAttracting)
        {
            Collect(other);
            return;
        }
        var pickup = other.GameObject.GetComponentInParent<CollectableItem>();
        if (pickup == null || pickup == this || pickup.GetComponent<PointToPointEffect>() != null) return;
        if (!m_ItemIds.Contains(pickup.id)) return;

        var effect = pickup.GameObject.AddComponent<PointToPointEffect>();
        effect.GoToPoint(Transform, m_Offset, m_Speed, m_SpeedVariant);
        var look = pickup.m_Go?.Transform;
        if (look == null) return;
        look.Find(PickupParts.Shadow)?.GameObject.SetActive(false);
        var sprite = look.Find(PickupParts.Sprite);
        float spriteX = sprite != null ? sprite.Position.X : look.Position.X;
        var axis = Transform.Root.Position.X < spriteX ? Vector3.UnitZ : -Vector3.UnitZ;
        effect.Rotate(look, axis, m_RotationSpeed);
    }
}
