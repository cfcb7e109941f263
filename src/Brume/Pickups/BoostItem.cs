using Brume.Audio;

namespace Brume.Pickups;

/// <summary>
/// A pickup that takes effect when collected: the item the inventory keeps is used at once, so each pickup of a
/// stack is used exactly once (by the held item, whose quantity has just grown).
/// </summary>
public class BoostItem : CollectableItem
{
    /// <summary>Played when a use takes effect; none when empty.</summary>
    public string m_UseSoundId = "";

    protected override void Awake()
    {
        base.Awake();
        // Subscribed at creation rather than at Start: a drop can be collected in the physics step it was made in.
        onCollected += UseKept;
    }

    private static void UseKept(Item kept)
    {
        if (kept is BoostItem boost) boost.Use();
    }

    /// <summary>Applies the boost once.</summary>
    public virtual void Use()
    {
    }

    /// <summary>The target among this item's ancestors (the player it now sits under), taking one use; null does nothing.</summary>
    protected T? TakeUse<T>() where T : class
    {
        var target = GetComponentInParent<T>();
        if (target == null || quantity <= 0f) return null;
        quantity -= 1f;
        if (m_UseSoundId.Length > 0) SoundManager.Instance?.PlaySfx(m_UseSoundId);
        return target;
    }
}
