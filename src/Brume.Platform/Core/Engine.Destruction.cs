/*
 * Queues destroy requests and carries them out in the frame's Destroy phase, where Tick calls
 * RunTimedDestroys, RunDestroys and CompactLists in that order. Due timers feed the object queue,
 * so their targets go in the same frame. The DestroyImmediate overloads do the real work and also
 * run directly, as scene clearing does. They only mark the run lists dirty; compaction waits until
 * no phase is walking those lists by index.
 */
namespace Brume.Platform.Core;

// Destruction: deferred to the end of the frame, OnDisable and OnDestroy exactly once.
public sealed partial class Engine
{
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject Target, double Due)> _timedDestroys = new();
    private bool _listsDirty;

    /// <summary>Destroys the object at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.DestroyPending) return;
        go.DestroyPending = true;
        _destroyQueue.Add(go);
    }

    /// <summary>Destroys the object at the end of the first frame at or after <paramref name="delay"/> game seconds.</summary>
    public void Destroy(GameObject? go, float delay)
    {
        if (go == null || go.IsDestroyed) return;
        // The negated test sends NaN as well as zero and negative delays to the plain queue.
        if (!(delay > 0f)) { Destroy(go); return; }
        // Due is in game time, which stands still while paused: a delay of 2 asked at 10 falls due
        // at 12.
        _timedDestroys.Add((go, Time.TimeD + delay));
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed || c.DestroyPending) return;
        c.DestroyPending = true;
        _componentDestroyQueue.Add(c);
    }

    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed || go.Destroying) return;
        go.Destroying = true; // callbacks that destroy the same object again return at once
        // OnDisable reaches the whole active tree before TearDown sends the first OnDestroy.
        if (go.ActiveInHierarchy) DisableTree(go);
        TearDown(go);
        Routines.StopAllOfDestroyed();
        if (go.Transform.Parent != null) go.Transform.SetParentDetaching();
        _roots.Remove(go);
        _listsDirty = true;
    }

    /// <summary>
    /// Children go before their parent, last sibling first; Engine is cleared last, so OnDestroy
    /// can still reach it.
    /// </summary>
    private void TearDown(GameObject go)
    {
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) TearDown(children[i].GameObject);
        for (int i = 0; i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            // Clears the run flags at once, so a pass already under way skips this component.
            RefreshRuns(c);
            if (c.Awoken)
            {
                try { c.OnDestroy(); }
                catch (Exception ex) { Log.Error($"{c}: OnDestroy failed: {ex}"); }
            }
            Delayed.Forget(c);
        }
        go.IsDestroyed = true;
        go.Engine = null;
    }

    public void DestroyImmediate(Component c)
    {
        if (c.IsDestroyed) return;
        DisableIfNeeded(c);
        c.IsDestroyed = true;
        RefreshRuns(c);
        if (c.Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception ex) { Log.Error($"{c}: OnDestroy failed: {ex}"); }
        }
        Routines.StopAll(c);
        Delayed.Forget(c);
        c.GameObject.RemoveComponent(c);
        _listsDirty = true;
    }

    private void RunTimedDestroys()
    {
        if (_timedDestroys.Count == 0) return;
        double now = Time.TimeD + 1e-6;
        // Walks backwards so RemoveAt never shifts an entry still to be visited.
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _timedDestroys[i];
            if (target.IsDestroyed) { _timedDestroys.RemoveAt(i); continue; }
            if (now < due) continue;
            _timedDestroys.RemoveAt(i);
            Destroy(target);
        }
    }

    private void RunDestroys()
    {
        // OnDestroy may destroy more; those go in the same pass.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            // Count is read afresh each turn, so components queued by a callback here are handled
            // before the Clear; ones queued during the object loop bring the outer loop round
            // again.
            for (int i = 0; i < _componentDestroyQueue.Count; i++)
            {
                var c = _componentDestroyQueue[i];
                c.DestroyPending = false;
                DestroyImmediate(c);
            }
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                var go = _destroyQueue[i];
                go.DestroyPending = false;
                DestroyImmediate(go);
            }
            _destroyQueue.Clear();
        }
    }

    internal void ClearSceneObjects()
    {
        // Works on a copy because DestroyImmediate removes from _roots; a root already destroyed
        // by an earlier callback returns at once.
        var roots = _roots.ToArray();
        for (int i = 0; i < roots.Length; i++)
            if (!roots[i].Persistent) DestroyImmediate(roots[i]);
    }

    private void CompactLists()
    {
        if (!_listsDirty) return;
        _listsDirty = false;
        _fixed.RemoveDestroyed();
        _update.RemoveDestroyed();
        _late.RemoveDestroyed();
        _draw.RemoveDestroyed();
        _startQueue.RemoveAll(static c => c.IsDestroyed);
    }
}
