using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Graphics;
using Brume.Platform.UI.Layout;

namespace Brume.Platform.UI;

/// <summary>
/// Runs the UI once per frame phase: at <see cref="FramePhase.Start"/> it lays out every canvas and lets the
/// event system deliver this frame's input (before any Update), and at <see cref="FramePhase.Draw"/> it lays
/// out again and draws the canvases in sort order, each in hierarchy order. Added to an engine by the first
/// canvas or event system that needs it.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _order = new();
    private readonly List<Graphic> _hits = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<EventSystem> _eventSystems = new();
    private int _sequence;

    public static UiSystem Of(Engine engine) => engine.GetSystem<UiSystem>() ?? engine.AddSystem(new UiSystem());

    /// <summary>The scene's event system: the one enabled last.</summary>
    public EventSystem? EventSystem => _eventSystems.Count > 0 ? _eventSystems[^1] : null;

    /// <summary>Root canvases in draw order, as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _order;

    /// <summary>Enabled selectables in draw order, as of the last layout.</summary>
    public IReadOnlyList<Selectable> Selectables => _selectables;

    public void Run(Engine engine, FramePhase phase)
    {
        if (phase == FramePhase.Start)
        {
            Layout(null);
            EventSystem?.Process();
        }
        else if (phase == FramePhase.Draw)
        {
            Layout(engine.DrawList);
        }
    }

    /// <summary>The topmost graphic that takes pointers at a screen point: reverse draw order, canvas groups respected.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var g = _hits[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            if (g.Raycast(screen)) return g;
        }
        return null;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Sequence = _sequence++;
        _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddEventSystem(EventSystem es)
    {
        if (_eventSystems.Contains(es)) return;
        if (_eventSystems.Count > 0) Log.Info($"Another event system '{es.Name}' took over from '{_eventSystems[^1].Name}'.");
        _eventSystems.Add(es);
    }

    internal void RemoveEventSystem(EventSystem es) => _eventSystems.Remove(es);

    /// <summary>Lays out every root canvas, refreshing hit and navigation lists; draws too when given a list.</summary>
    public void Layout(DrawList? list)
    {
        _order.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsDestroyed && c.IsActiveAndEnabled && c.IsRootCanvas) InsertSorted(c);
        }
        _hits.Clear();
        _selectables.Clear();
        for (int i = 0; i < _order.Count; i++)
        {
            var canvas = _order[i];
            canvas.PinTransform();
            Visit(canvas.Transform, canvas.RootFrame, 1f, true, default, list, true);
        }
    }

    private void InsertSorted(Canvas c)
    {
        int i = _order.Count;
        while (i > 0 && (_order[i - 1].SortOrder > c.SortOrder ||
                         (_order[i - 1].SortOrder == c.SortOrder && _order[i - 1].Sequence > c.Sequence))) i--;
        _order.Insert(i, c);
    }

    private void Visit(Transform t, in UiFrame parent, float alpha, bool blocks, RectF clip, DrawList? list, bool root)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var components = go.Components;
        RectTransform? rt = null;
        bool mask = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r when !r.IsDestroyed:
                    rt = r;
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
                case RectMask m when m.IsActiveAndEnabled:
                    mask = true;
                    break;
            }
        }

        var frame = root || rt == null ? parent : rt.Resolve(parent);
        var rect = frame.ScreenRect;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Graphic g)
            {
                g.SetHitArea(rect, clip);
                if (blocks && g.RaycastTarget) _hits.Add(g);
                if (list != null && alpha > 0f)
                {
                    try { g.Render(new UiDrawContext(list, frame, alpha, clip)); }
                    catch (Exception ex) { Log.Error($"{g}: drawing failed: {ex}"); }
                }
            }
            else if (c is Selectable s)
            {
                s.SetLayout(rect, !blocks);
                _selectables.Add(s);
            }
        }

        if (mask)
        {
            clip = Intersect(clip, rect);
            if (clip.Width <= 0f || clip.Height <= 0f) return;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], frame, alpha, blocks, clip, list, false);
    }

    private static RectF Intersect(RectF clip, RectF rect)
    {
        if (clip.Width <= 0f) return rect;
        float x = MathF.Max(clip.X, rect.X), y = MathF.Max(clip.Y, rect.Y);
        float r = MathF.Min(clip.Right, rect.Right), b = MathF.Min(clip.Bottom, rect.Bottom);
        return r > x && b > y ? new RectF(x, y, r - x, b - y) : default;
    }
}
