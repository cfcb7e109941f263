using Brume.Platform.Core;
using Brume.Platform.Routines;
using Brume.Platform.UI.Events;

namespace ScreenMgr;

// The queue routine: one tick now, then one every 0.1 s of real time.
public sealed partial class ScreenManager
{
    public const float TickSeconds = 0.1f;

    // The screen that was current when a tick had to wait for the next top to finish hiding.
    private BaseScreen? _waitingPrevious;

    private IEnumerator<object?> QueueRoutine()
    {
        var wait = new WaitForSecondsRealtime(TickSeconds);
        while (true)
        {
            try { Tick(); }
            catch (Exception ex) { Log.Error($"ScreenManager: tick failed: {ex}"); }
            yield return wait;
        }
    }

    private void Tick()
    {
        ClaimBackKey();
        if (screenQueueDirty && !ApplyChange()) return;
        KeepSelection();
    }

    /// <summary>Applies the pending change; false when the next top is still hiding and the tick must wait.</summary>
    private bool ApplyChange()
    {
        var events = EventSystem.Of(Engine);
        if (screenToKill != null && screenToKill == Current)
        {
            var killed = Current;
            onScreenHide?.Invoke(killed);
            int last = screenQueue.LastIndexOf(killed);
            if (last >= 0) screenQueue.RemoveAt(last);
            events?.SetSelectedGameObject(null);
            killed.selectedObject = null;
            killed.OnDeactivated(true, true);
            if (killed.keepOnTopWhenHiding) screenToKeepOnTop = killed;
            screenToKill = null;
            Current = null;
        }

        if (screenQueue.Count == 0 && screenToShowInTheEnd != null)
        {
            screenQueue.Add(screenToShowInTheEnd);
            screenToShowInTheEnd = null;
        }

        var top = screenQueue.Count > 0 ? screenQueue[^1] : null;
        if (top != Current)
        {
            var previous = Current ?? _waitingPrevious;
            if (Current != null && events != null)
            {
                Current.selectedObject = events.CurrentSelected;
                events.SetSelectedGameObject(null);
            }
            if (top != null && top.IsTransitioning)
            {
                // Still hiding: try again next tick, and hide what was current once the top can show.
                _waitingPrevious = previous;
                Current = null;
                return false;
            }
            _waitingPrevious = null;
            Current = top;
            if (top != null)
            {
                onScreenShow?.Invoke(top);
                top.OnActivated();
            }
            if (previous != null && previous != top) previous.OnDeactivated(top?.hideCurrent ?? true, false);
            var kept = screenToKeepOnTop;
            screenToKeepOnTop = null;
            if (kept != null && !kept.IsDestroyed && kept.GameObject.ActiveInHierarchy && kept.IsActiveAndEnabled)
                kept.Transform.SetAsLastSibling();
        }
        else if (top != null && top.isVisible && !top.HasInput)
        {
            // The top was asked for again (a forced show of the current screen): it keeps its place and its input.
            top.OnActivated();
        }
        screenQueueDirty = false;
        return true;
    }

    private void KeepSelection()
    {
        var current = Current;
        if (touchMode || !alwaysOnSelection || current == null || current.IsTransitioning) return;
        var events = EventSystem.Of(Engine);
        if (events == null) return;
        var selected = events.CurrentSelected;
        if (selected != null && !selected.IsDestroyed && selected.ActiveInHierarchy)
        {
            lastSelection = selected;
        }
        else if (lastSelection != null && !lastSelection.IsDestroyed && lastSelection.ActiveInHierarchy &&
                 IsInside(lastSelection, current))
        {
            events.SetSelectedGameObject(lastSelection);
        }
        else if (current.defaultSelection != null && current.defaultSelection.GameObject.ActiveInHierarchy)
        {
            events.SetSelectedGameObject(current.defaultSelection.GameObject);
            lastSelection = current.defaultSelection.GameObject;
        }
    }

    private static bool IsInside(GameObject go, BaseScreen screen)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t == screen.Transform) return true;
        return false;
    }

    /// <summary>The back key goes to the current screen when nothing selected handles it.</summary>
    private void ClaimBackKey()
    {
        var events = EventSystem.Of(Engine);
        if (events == null || events.FallbackCancelHandler == this) return;
        if (events.FallbackCancelHandler is Component c && !c.IsDestroyed && c.GameObject.IsLive) return;
        events.FallbackCancelHandler = this;
    }
}
