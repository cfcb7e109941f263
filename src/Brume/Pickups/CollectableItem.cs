using System.Numerics;
using Brume.Audio;
using Brume.Characters;
using Brume.Platform.Core;
using Brume.Platform.Physics;

namespace Brume.Pickups;

/// <summary>
/// A pickup that lies in the level until the player's collider touches it, then goes into the player's inventory
/// with a sound. <see cref="m_Go"/> is the visible part and carries the pickup's boxes, so a pickup kept in the
/// inventory (hidden) touches nothing more.
/// </summary>
public class CollectableItem : Item
{
    public const string PlayerTag = "Player";
    public const string CollectSoundId = "CollectCollectible";

    /// <summary>Raised with the item the inventory keeps: this one when it was new, else the one it stacked onto.</summary>
    public Action<Item>? onCollected;

    public GameObject? m_Go;

    public Rigidbody? m_Rigidbody;

    public RigidbodyConstraints m_LastContraints;

    /// <summary>
    /// The ground plane a falling pickup comes to rest on (with gravity then off until it is shown again), so a
    /// level without a ground box keeps its pickups; below any ground box's top it changes nothing.
    /// </summary>
    public float m_RestHeight = float.NegativeInfinity;

    private bool _collected;

    public GameObject? go => m_Go;

    protected override void Awake()
    {
        base.Awake();
        m_Rigidbody ??= GetComponent<Rigidbody>();
    }

    public override void Show()
    {
        _collected = false;
        m_Go?.SetActive(true);
        if (m_Rigidbody == null) return;
        m_Rigidbody.UseGravity = true;
        m_Rigidbody.Constraints = m_LastContraints;
    }

    public override void Hide()
    {
        m_Go?.SetActive(false);
        if (m_Rigidbody == null) return;
        m_Rigidbody.UseGravity = false;
        m_LastContraints = m_Rigidbody.Constraints;
        m_Rigidbody.Constraints = RigidbodyConstraints.FreezeAll;
    }

    protected override void FixedUpdate()
    {
        var body = m_Rigidbody;
        if (body == null || !body.UseGravity || body.IsKinematic) return;
        var p = body.Position;
        var v = body.Velocity;
        float dt = Time.FixedDeltaTime;
        if (p.Y + (v.Y + Physics.Gravity.Y * dt) * dt > m_RestHeight) return;
        body.Position = p with { Y = m_RestHeight };
        body.Velocity = Vector3.Zero;
        body.UseGravity = false;
    }

    protected override void OnTriggerEnter(ICollider other) => OnContact(other);

    /// <summary>What a beginning trigger contact does; the magnet puts attraction first.</summary>
    protected virtual void OnContact(ICollider other) => Collect(other);

    /// <summary>Collection by the "Player"-tagged collider whose object has an inventory; anything else is ignored.</summary>
    protected void Collect(ICollider other)
    {
        // A second contact in the same step (two player boxes) must not add this item to the inventory twice.
        if (_collected || other.Tag != PlayerTag) return;
        // The inventory may sit on the character's object or be reached through its character component.
        var inventory = other.GameObject.GetComponent<CharacterInventory>() ?? other.GameObject.GetComponent<CharacterBehavior>()?.inventory;
        if (inventory == null) return;
        _collected = true;
        SoundManager.Instance?.PlaySfx(CollectSoundId);
        var kept = inventory.AddItem(this);
        Transform.Position = inventory.Transform.Position;
        onCollected?.Invoke(kept);
        PickupSignals.Of(Engine).onCollected?.Invoke();
    }
}
