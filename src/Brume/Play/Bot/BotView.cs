/*
 * Snapshots the living characters other than the player, and the visible pickups, into two reused
 * lists, then answers distance questions from them. Refresh must run first and again at intervals,
 * since the queries scan only what it last stored. Between refreshes a listed object can die, be
 * destroyed or go inactive, so each query checks that again while reading current positions.
 */
using System.Numerics;
using Brume.Characters;
using Brume.Pickups;
using Brume.Platform.Core;

namespace Brume.Play.Bot;

/// <summary>
/// What the bot sees of the field, refreshed a few times a second: the zombies still standing and the pickups
/// lying about. Lists are reused, so looking allocates nothing once they have grown.
/// </summary>
public sealed class BotView
{
    private readonly List<BaseCharacterBehavior> _characters = new();
    private readonly List<CollectableItem> _items = new();

    public List<BaseCharacterBehavior> Zombies { get; } = new();

    public List<CollectableItem> Pickups { get; } = new();

    public void Refresh(Engine engine, CharacterBehavior player)
    {
        _characters.Clear();
        Zombies.Clear();
        engine.FindObjectsOfType(_characters);
        for (int i = 0; i < _characters.Count; i++)
        {
            var c = _characters[i];
            // Anything that is not this player and not dead counts as a zombie here.
            if (c != player && !c.isDead) Zombies.Add(c);
        }
        _items.Clear();
        Pickups.Clear();
        engine.FindObjectsOfType(_items);
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var look = item.m_Go;
            if (look == null || !look.ActiveInHierarchy) continue;
            // An item under a character's inventory is being carried, so it is no pickup to walk
            // to.
            if (item.GetComponentInParent<CharacterInventory>() != null) continue;
            Pickups.Add(item);
        }
    }

    /// <summary>The zombie nearest along the street (depth counts a little), or null.</summary>
    public BaseCharacterBehavior? Nearest(Vector3 from, out float distance)
    {
        BaseCharacterBehavior? best = null;
        // Stays infinite when nothing qualifies; otherwise it holds the weighted score, not a true
        // distance.
        distance = float.PositiveInfinity;
        for (int i = 0; i < Zombies.Count; i++)
        {
            var z = Zombies[i];
            if (z.IsDestroyed || z.isDead || !z.GameObject.ActiveInHierarchy) continue;
            var d = z.Transform.Position - from;
            // Half weight on depth: 3 along and 4 deep scores 5, losing to 4 along at equal depth,
            // which scores 4.
            float score = MathF.Abs(d.X) + 0.5f * MathF.Abs(d.Z);
            if (score < distance)
            {
                distance = score;
                best = z;
            }
        }
        return best;
    }

    /// <summary>Zombies within <paramref name="reach"/> along the street.</summary>
    public int CountWithin(Vector3 from, float reach)
    {
        int n = 0;
        for (int i = 0; i < Zombies.Count; i++)
        {
            var z = Zombies[i];
            if (z.IsDestroyed || z.isDead || !z.GameObject.ActiveInHierarchy) continue;
            // Depth is ignored and the bound is inclusive.
            if (MathF.Abs(z.Transform.Position.X - from.X) <= reach) n++;
        }
        return n;
    }

    public CollectableItem? NearestPickup(Vector3 from)
    {
        CollectableItem? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < Pickups.Count; i++)
        {
            var p = Pickups[i];
            if (p.IsDestroyed || p.m_Go == null || !p.m_Go.ActiveInHierarchy) continue;
            // Squared distance over all three axes, height included; only the order matters, so no
            // root is needed.
            float d = Vector3.DistanceSquared(p.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }
}
