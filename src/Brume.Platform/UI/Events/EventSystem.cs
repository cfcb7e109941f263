using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.UI.Controls;

namespace Brume.Platform.UI.Events;

/// <summary>
/// One per scene: turns the frame's input state into UI events. The mouse and every touch are pointers; each
/// gets press, release, click (press and release on the same object), enter/exit, and begin-drag/drag/end-drag
/// once it moves past <see cref="DragThreshold"/>. Hits go to the topmost graphic that takes pointers, and
/// events bubble up from it to the nearest object with a handler. Arrows, d-pad and the left stick first reach the
/// selected object's move handlers, and unless one uses the step they move the selection to the nearest
/// selectable in that direction; Tab (Shift+Tab) to the next (previous) in draw order;
/// Enter or pad A submits the selected object; Esc or pad B cancels it, or reaches
/// <see cref="FallbackCancelHandler"/> when nothing selected handles it (screens use that as the back key).
/// Runs from <see cref="UiSystem"/> before every Update of the frame.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>The start of the log line written when a pointer goes down on something that takes it.</summary>
    public const string PressedLine = "Pointer down on ";

    private const float StickThreshold = 0.5f;

    private readonly PointerEventData _mouse;
    private readonly PointerEventData[] _touches = new PointerEventData[InputState.MaxTouches];
    private readonly bool[] _touchActive = new bool[InputState.MaxTouches];
    private readonly bool[] _touchSeen = new bool[InputState.MaxTouches];
    private readonly BaseEventData _data;
    private readonly AxisEventData _move;
    private readonly KeyRepeater _navigation = new();
    private bool _mouseWasDown;
    private bool _tabWasDown;
    private bool _submitWasDown;
    private bool _cancelWasDown;
    private bool _selecting;
    private GameObject? _selected;

    public EventSystem()
    {
        _mouse = new PointerEventData(this) { PointerId = PointerEventData.MousePointerId };
        for (int i = 0; i < _touches.Length; i++) _touches[i] = new PointerEventData(this);
        _data = new BaseEventData(this);
        _move = new AxisEventData(this);
    }

    /// <summary>The event system of an engine's current scene, if there is one.</summary>
    public static EventSystem? Of(Engine engine) => engine.GetSystem<UiSystem>()?.EventSystem;

    public GameObject? CurrentSelected => _selected;

    /// <summary>Selected by the first navigation input when nothing is.</summary>
    public GameObject? FirstSelected { get; set; }

    /// <summary>Gets a cancel that no selected object handled.</summary>
    public ICancelHandler? FallbackCancelHandler { get; set; }

    /// <summary>Virtual pixels a press must travel before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>Off turns key and pad navigation, submit and cancel off (pointers still work).</summary>
    public bool SendNavigationEvents { get; set; } = true;

    public float RepeatDelay
    {
        get => _navigation.Delay;
        set => _navigation.Delay = value;
    }

    public float RepeatRate
    {
        get => _navigation.Rate;
        set => _navigation.Rate = value;
    }

    public UiSystem Ui => UiSystem.Of(Engine);

    public GameObject? Raycast(Vector2 screen) => Ui.Raycast(screen)?.GameObject;

    /// <summary>Whether the mouse, or the touch with that id, is over something that takes pointers.</summary>
    public bool IsPointerOverUi(int pointerId = PointerEventData.MousePointerId)
    {
        if (pointerId == PointerEventData.MousePointerId) return Raycast(Engine.Input.PointerPosition) != null;
        for (int i = 0; i < _touches.Length; i++)
            if (_touchActive[i] && _touches[i].PointerId == pointerId) return _touches[i].CurrentRaycast != null;
        return false;
    }

    protected internal override void OnEnable() => UiSystem.Of(Engine).AddEventSystem(this);

    protected internal override void OnDisable() => GameObject.Engine?.GetSystem<UiSystem>()?.RemoveEventSystem(this);

    // --- Selection ------------------------------------------------------------------------

    /// <summary>Moves the selection, telling the old object it was deselected and the new one it was selected.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (go == _selected) return;
        if (_selecting)
        {
            Log.Error($"Selection change to '{go?.Name}' ignored: a select or deselect handler is still running.");
            return;
        }
        _selecting = true;
        try
        {
            var old = _selected;
            _data.ResetUsed();
            UiEvents.Execute(old, _data, UiEvents.Deselect);
            _selected = go;
            _data.ResetUsed();
            UiEvents.Execute(go, _data, UiEvents.Select);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>Presses the selected object as Enter would.</summary>
    public void Submit()
    {
        if (!IsLive(_selected)) return;
        _data.ResetUsed();
        UiEvents.Execute(_selected, _data, UiEvents.Submit);
    }

    /// <summary>Delivers a cancel as Esc would: to the selected object or its parents, else to the fallback.</summary>
    public void Cancel()
    {
        _data.ResetUsed();
        if (IsLive(_selected) && UiEvents.ExecuteHierarchy(_selected, _data, UiEvents.Cancel) != null) return;
        var fallback = FallbackCancelHandler;
        if (fallback == null || (fallback is Component c && (c.IsDestroyed || !c.IsActiveAndEnabled))) return;
        try { fallback.OnCancel(_data); }
        catch (Exception ex) { Log.Error($"cancel handler failed: {ex}"); }
    }

    /// <summary>Moves the selection one step as an arrow key would.</summary>
    public void Navigate(MoveDirection direction)
    {
        var current = SelectedSelectable();
        if (current == null)
        {
            SelectFirst(forward: true);
            return;
        }
        _move.ResetUsed();
        _move.MoveDir = direction;
        UiEvents.Execute(current.GameObject, _move, UiEvents.Move);
        if (_move.Used || current.Navigation == NavigationMode.None) return;
        var target = current.FindSelectable(DirectionVector(direction), Ui.Selectables);
        if (target != null) SetSelectedGameObject(target.GameObject);
    }

    /// <summary>Moves the selection to the next (or previous) selectable in draw order, wrapping.</summary>
    public void Tab(bool forward)
    {
        var current = SelectedSelectable();
        if (current == null)
        {
            SelectFirst(forward);
            return;
        }
        var list = Ui.Selectables;
        int n = list.Count;
        int from = 0;
        while (from < n && list[from] != current) from++;
        for (int step = 1; step <= n; step++)
        {
            int i = ((forward ? from + step : from - step) % n + n) % n;
            if (list[i] != current && list[i].IsNavigable)
            {
                SetSelectedGameObject(list[i].GameObject);
                return;
            }
        }
    }

    private void SelectFirst(bool forward)
    {
        var first = FirstSelected?.GetComponent<Selectable>();
        if (first != null && IsLive(first.GameObject) && first.IsNavigable)
        {
            SetSelectedGameObject(first.GameObject);
            return;
        }
        var list = Ui.Selectables;
        for (int k = 0; k < list.Count; k++)
        {
            var s = list[forward ? k : list.Count - 1 - k];
            if (!s.IsNavigable) continue;
            SetSelectedGameObject(s.GameObject);
            return;
        }
    }

    private Selectable? SelectedSelectable()
    {
        if (!IsLive(_selected)) return null;
        var s = _selected!.GetComponent<Selectable>();
        return s != null && s.IsActiveAndEnabled ? s : null;
    }

    private static bool IsLive(GameObject? go) => go != null && !go.IsDestroyed && go.ActiveInHierarchy;

    private static Vector2 DirectionVector(MoveDirection d) => d switch
    {
        MoveDirection.Left => new Vector2(-1f, 0f),
        MoveDirection.Right => new Vector2(1f, 0f),
        MoveDirection.Up => new Vector2(0f, -1f),
        MoveDirection.Down => new Vector2(0f, 1f),
        _ => Vector2.Zero,
    };

    // --- The frame ------------------------------------------------------------------------

    internal void Process()
    {
        var input = Engine.Input;
        ProcessMouse(input);
        ProcessTouches(input);
        if (SendNavigationEvents) ProcessKeys(input);
        else TrackKeys(input);
    }

    /// <summary>
    /// With navigation off the keys are still followed, so one held when it comes back on (the Esc that paused a
    /// game, the key a binding took) is not taken for a new press.
    /// </summary>
    private void TrackKeys(InputState input)
    {
        _tabWasDown = input.IsKeyDown(Key.Tab);
        _submitWasDown = SubmitDown(input);
        _cancelWasDown = CancelDown(input);
        _navigation.Step((int)ReadDirection(input), Time.RealTimeD);
    }

    private static bool SubmitDown(InputState input) => input.IsKeyDown(Key.Enter) || input.IsPadDown(GamepadButton.A);

    private static bool CancelDown(InputState input) => input.IsKeyDown(Key.Escape) || input.IsPadDown(GamepadButton.B);

    private void ProcessMouse(InputState input)
    {
        var d = _mouse;
        var pos = input.PointerPosition;
        d.Delta = pos - d.Position;
        d.Position = pos;
        var hit = Raycast(pos);
        d.CurrentRaycast = hit;
        bool down = input.PointerDown;
        UpdateHover(d, hit);
        if (down && !_mouseWasDown) Press(d, hit);
        else if (down) ProcessDrag(d);
        else if (_mouseWasDown) Release(d, hit);
        _mouseWasDown = down;

        if (input.ScrollDelta != 0f)
        {
            d.ScrollDelta = input.ScrollDelta;
            d.ResetUsed();
            UiEvents.ExecuteHierarchy(hit, d, UiEvents.Scroll);
            d.ScrollDelta = 0f;
        }
    }

    private void ProcessTouches(InputState input)
    {
        Array.Clear(_touchSeen);
        var touches = input.Touches;
        for (int k = 0; k < touches.Length; k++)
        {
            var touch = touches[k];
            int slot = FindTouch(touch.Id);
            if (slot < 0)
            {
                if (!touch.Down) continue;
                slot = FreeTouchSlot();
                if (slot < 0) continue;
                var fresh = _touches[slot];
                _touchActive[slot] = true;
                fresh.PointerId = touch.Id;
                fresh.Position = touch.Position;
                fresh.Delta = Vector2.Zero;
                var hitAt = Raycast(touch.Position);
                fresh.CurrentRaycast = hitAt;
                UpdateHover(fresh, hitAt);
                Press(fresh, hitAt);
                _touchSeen[slot] = true;
                continue;
            }
            var d = _touches[slot];
            _touchSeen[slot] = true;
            d.Delta = touch.Position - d.Position;
            d.Position = touch.Position;
            var hit = Raycast(touch.Position);
            d.CurrentRaycast = hit;
            if (touch.Down) ProcessDrag(d);
            else EndTouch(slot, hit);
        }
        for (int i = 0; i < _touches.Length; i++)
            if (_touchActive[i] && !_touchSeen[i]) EndTouch(i, Raycast(_touches[i].Position));
    }

    private void EndTouch(int slot, GameObject? hit)
    {
        var d = _touches[slot];
        Release(d, hit);
        UpdateHover(d, null);
        _touchActive[slot] = false;
    }

    private int FindTouch(int id)
    {
        for (int i = 0; i < _touches.Length; i++)
            if (_touchActive[i] && _touches[i].PointerId == id) return i;
        return -1;
    }

    private int FreeTouchSlot()
    {
        for (int i = 0; i < _touches.Length; i++)
            if (!_touchActive[i]) return i;
        return -1;
    }

    private void Press(PointerEventData d, GameObject? hit)
    {
        d.ResetUsed();
        d.IsPressed = true;
        d.IsDragging = false;
        d.UseDragThreshold = true;
        d.EligibleForClick = true;
        d.PressPosition = d.Position;

        // Pressing outside the selected object (or its select handler) drops the selection.
        if (UiEvents.GetEventHandler<ISelectHandler>(hit) != _selected) SetSelectedGameObject(null);

        d.PointerPress = UiEvents.ExecuteHierarchy(hit, d, UiEvents.PointerDown)
                         ?? UiEvents.GetEventHandler<IPointerClickHandler>(hit);
        // A script driving the window waits for this line before it lets go: a press and release inside one
        // frame never reaches the game.
        if (d.PointerPress != null) Log.Info(PressedLine + d.PointerPress.Name);
        d.PointerDrag = UiEvents.GetEventHandler<IDragHandler>(hit);
        if (d.PointerDrag != null) UiEvents.Execute(d.PointerDrag, d, UiEvents.InitializePotentialDrag);
    }

    private void ProcessDrag(PointerEventData d)
    {
        if (d.PointerDrag == null || !d.IsPressed) return;
        if (!d.IsDragging)
        {
            if (d.Delta == Vector2.Zero && !d.UseDragThreshold) return;
            if (d.UseDragThreshold && Vector2.DistanceSquared(d.Position, d.PressPosition) < DragThreshold * DragThreshold)
                return;
            d.ResetUsed();
            UiEvents.Execute(d.PointerDrag, d, UiEvents.BeginDrag);
            d.IsDragging = true;
            if (d.PointerPress != d.PointerDrag)
            {
                // A drag handler above the pressed object (a scroll view over a button) takes the pointer.
                UiEvents.Execute(d.PointerPress, d, UiEvents.PointerUp);
                d.EligibleForClick = false;
                d.PointerPress = null;
            }
        }
        else if (d.Delta == Vector2.Zero)
        {
            return;
        }
        if (d.PointerDrag == null) return;
        d.ResetUsed();
        UiEvents.Execute(d.PointerDrag, d, UiEvents.Drag);
    }

    private void Release(PointerEventData d, GameObject? hit)
    {
        if (!d.IsPressed) return;
        if (d.Delta != Vector2.Zero) ProcessDrag(d);
        d.ResetUsed();
        var press = d.PointerPress;
        UiEvents.Execute(press, d, UiEvents.PointerUp);
        var clickHandler = UiEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (press != null && press == clickHandler && d.EligibleForClick)
        {
            d.ResetUsed();
            UiEvents.Execute(press, d, UiEvents.PointerClick);
        }
        if (d.IsDragging && d.PointerDrag != null)
        {
            d.ResetUsed();
            UiEvents.Execute(d.PointerDrag, d, UiEvents.EndDrag);
        }
        d.IsPressed = false;
        d.IsDragging = false;
        d.PointerPress = null;
        d.PointerDrag = null;
    }

    private static void UpdateHover(PointerEventData d, GameObject? now)
    {
        var old = d.PointerEnter;
        if (old == now) return;
        var common = CommonAncestor(old, now);
        for (var t = old?.Transform; t != null && t.GameObject != common; t = t.Parent)
            UiEvents.Execute(t.GameObject, d, UiEvents.PointerExit);
        d.PointerEnter = now;
        for (var t = now?.Transform; t != null && t.GameObject != common; t = t.Parent)
            UiEvents.Execute(t.GameObject, d, UiEvents.PointerEnter);
    }

    private static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var x = a.Transform; x != null; x = x.Parent)
            for (var y = b.Transform; y != null; y = y.Parent)
                if (x == y) return x.GameObject;
        return null;
    }

    private void ProcessKeys(InputState input)
    {
        double now = Time.RealTimeD;
        var direction = ReadDirection(input);
        if (_navigation.Step((int)direction, now)) Navigate(direction);

        bool tab = input.IsKeyDown(Key.Tab);
        if (tab && !_tabWasDown)
            Tab(forward: !(input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift)));
        _tabWasDown = tab;

        bool submit = SubmitDown(input);
        if (submit && !_submitWasDown) Submit();
        _submitWasDown = submit;

        bool cancel = CancelDown(input);
        if (cancel && !_cancelWasDown) Cancel();
        _cancelWasDown = cancel;
    }

    private static MoveDirection ReadDirection(InputState input)
    {
        if (input.IsKeyDown(Key.Up) || input.IsPadDown(GamepadButton.DPadUp)) return MoveDirection.Up;
        if (input.IsKeyDown(Key.Down) || input.IsPadDown(GamepadButton.DPadDown)) return MoveDirection.Down;
        if (input.IsKeyDown(Key.Left) || input.IsPadDown(GamepadButton.DPadLeft)) return MoveDirection.Left;
        if (input.IsKeyDown(Key.Right) || input.IsPadDown(GamepadButton.DPadRight)) return MoveDirection.Right;
        float x = input.Axis(GamepadAxis.LeftX), y = input.Axis(GamepadAxis.LeftY);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickThreshold) return MoveDirection.None;
        if (MathF.Abs(x) > MathF.Abs(y)) return x < 0f ? MoveDirection.Left : MoveDirection.Right;
        return y < 0f ? MoveDirection.Up : MoveDirection.Down; // pads report y down
    }
}
