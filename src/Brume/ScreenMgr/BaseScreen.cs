using Brume.Platform.Core;
using Brume.Platform.Routines;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Layout;

namespace ScreenMgr;

/// <summary>
/// A screen under a <see cref="ScreenManager"/>: hidden, showing, shown, covered (drawn with its input blocked
/// under a screen that keeps it visible), hidden under a cover, hiding. The manager drives the moves; a kind
/// only supplies its show and hide transitions and reports their ends through <see cref="OnAnimationInEnd"/> and
/// <see cref="OnAnimationOutEnd"/>. Input is the screen's canvas group's ray-cast blocking.
/// </summary>
public class BaseScreen : Component, IComparable
{
    /// <summary>The start of the log line written when a screen has finished showing and takes input.</summary>
    public const string ShownLine = "Screen shown: ";

    private static readonly WaitForEndOfFrame EndOfFrame = new();

    private readonly Action<BaseEventData> _cancelAction;
    private readonly Func<bool> _isTransitioning;
    private Coroutine? _inputRoutine;

    public BaseScreen()
    {
        ID = UniqueID<BaseScreen>.NextUID;
        _cancelAction = OnCancelInput;
        _isTransitioning = () => IsTransitioning;
    }

    /// <summary>Unique among every screen instance of the run, copies included.</summary>
    public int ID { get; }

    public bool generateNavigation = true;

    /// <summary>The back or close button the back key presses.</summary>
    public Selectable? cancelSelection;

    /// <summary>When this screen becomes current, the one below is hidden; otherwise it stays drawn behind.</summary>
    public bool hideCurrent = true;

    /// <summary>When removed, stays drawn above the next current screen until its hide has ended.</summary>
    public bool keepOnTopWhenHiding = true;

    public ScreenManager.LayerPriority layerPriority = ScreenManager.LayerPriority.Normal;

    public Selectable? defaultSelection;

    public bool isInit;

    public Action<BaseScreen>? onShow;

    public Action<BaseScreen>? onHide;

    public GameObject? selectedObject;

    public bool isDuplicate;

    public bool canBeDestroyed;

    public bool isTransitioningIn;

    public bool isTransitioningOut;

    public bool isVisible;

    public ScreenManager? screenManager;

    public CanvasGroup? canvasGroup;

    public bool IsTransitioning => GameObject.ActiveSelf && GameObject.IsLive && (isTransitioningIn || isTransitioningOut);

    /// <summary>Input is on: the screen takes pointers.</summary>
    public bool HasInput => canvasGroup != null && canvasGroup.BlocksRaycasts;

    public virtual int CompareTo(object? obj)
    {
        if (obj is not BaseScreen other) return 1;
        if (layerPriority == other.layerPriority) return 0;
        return layerPriority < other.layerPriority ? -1 : 1;
    }

    public virtual void OnShow() { }

    public virtual void OnHide() { }

    /// <summary>The show transition; ends it at once.</summary>
    public virtual void OnAnimationIn() => OnAnimationInEnd();

    /// <summary>The hide transition; ends it at once.</summary>
    public virtual void OnAnimationOut() => OnAnimationOutEnd();

    public void Initialize(ScreenManager scrnMgr, bool isCopy)
    {
        screenManager = scrnMgr;
        isDuplicate = isCopy;
        canvasGroup = GameObject.GetComponentInChildren<CanvasGroup>(includeInactive: true);
        // A screen without a group could never have its input turned off.
        canvasGroup ??= GameObject.AddComponent<CanvasGroup>();
        SetInput(false);
        GameObject.SetActive(false);
        isVisible = false;
        if (cancelSelection == null) return;
        foreach (var trigger in GameObject.GetComponentsInChildren<CancelTrigger>(includeInactive: true))
            trigger.SetCancelAction(_cancelAction);
    }

    public void OnActivated()
    {
        GameObject.SetActive(true);
        if (isVisible)
        {
            // Covered until now: only the input comes back.
            RunInputChange(true);
        }
        else
        {
            isInit = true;
            isVisible = true;
            isTransitioningIn = true;
            OnAnimationIn();
            OnShow();
            onShow?.Invoke(this);
        }
        Transform.SetAsLastSibling();
    }

    public void OnDeactivated(bool hide, bool destroy)
    {
        if (!isInit) return;
        if (hide)
        {
            if (destroy) canBeDestroyed = true;
            if (isVisible)
            {
                isTransitioningOut = true;
                StopInputRoutine();
                SetInput(false);
                OnAnimationOut();
                OnHide();
            }
            else if (isDuplicate && destroy && !isTransitioningOut && !GameObject.IsDestroyed)
            {
                // A copy hidden under a cover has no hide left to play; it goes now.
                Engine.Destroy(GameObject);
            }
            isVisible = false;
        }
        else if (isVisible)
        {
            RunInputChange(false);
        }
    }

    public void OnAnimationInEnd()
    {
        SetInputOn();
        isTransitioningIn = false;
        // What a script driving the window waits for before it clicks, instead of waiting a fixed time.
        Log.Info(ShownLine + Name);
    }

    public void OnAnimationOutEnd()
    {
        GameObject.SetActive(false);
        isTransitioningOut = false;
        if (isDuplicate && canBeDestroyed && GameObject.IsLive) Engine.Destroy(GameObject);
        onHide?.Invoke(this);
    }

    /// <summary>What the back key does on this screen: press its cancel button, or first move the focus to it.</summary>
    public void Cancel(BaseEventData eventData) => OnCancelInput(eventData);

    private void OnCancelInput(BaseEventData eventData)
    {
        var button = cancelSelection;
        var manager = screenManager;
        if (button == null || manager == null || !GameObject.IsLive) return;
        var events = eventData.EventSystem ?? EventSystem.Of(Engine);
        bool focused = events != null && events.CurrentSelected == button.GameObject;
        if (manager.instantCancelButton || focused)
            UiEvents.Execute(button.GameObject, eventData, UiEvents.Submit);
        // Touch mode keeps no focus: without an instant cancel button the back key there does nothing.
        else if (!manager.touchMode)
            events?.SetSelectedGameObject(button.GameObject);
    }

    private void SetInput(bool on)
    {
        if (canvasGroup != null) canvasGroup.BlocksRaycasts = on;
    }

    private void SetInputOn()
    {
        SetInput(true);
        if (screenManager is { touchMode: true } || !GameObject.ActiveInHierarchy) return;
        StopInputRoutine();
        _inputRoutine = StartCoroutine(FocusAfterFrame());
    }

    /// <summary>Input on or off once no transition is running; a later change replaces a waiting one.</summary>
    private void RunInputChange(bool on)
    {
        StopInputRoutine();
        if (!IsTransitioning)
        {
            if (on) SetInputOn();
            else SetInput(false);
            return;
        }
        _inputRoutine = StartCoroutine(InputWhenSettled(on));
    }

    private IEnumerator<object?> InputWhenSettled(bool on)
    {
        yield return new WaitWhile(_isTransitioning);
        _inputRoutine = null;
        if (on) SetInputOn();
        else SetInput(false);
    }

    private void StopInputRoutine()
    {
        if (_inputRoutine == null) return;
        StopCoroutine(_inputRoutine);
        _inputRoutine = null;
    }

    private IEnumerator<object?> FocusAfterFrame()
    {
        yield return EndOfFrame;
        _inputRoutine = null;
        if (!isVisible) yield break;
        var events = EventSystem.Of(Engine);
        if (events == null) yield break;
        var target = FocusTarget();
        if (target != null) events.SetSelectedGameObject(target);
    }

    private GameObject? FocusTarget()
    {
        if (selectedObject != null && !selectedObject.IsDestroyed && selectedObject.ActiveInHierarchy) return selectedObject;
        if (defaultSelection != null && !defaultSelection.IsDestroyed && defaultSelection.GameObject.ActiveInHierarchy)
            return defaultSelection.GameObject;
        foreach (var s in GameObject.GetComponentsInChildren<Selectable>())
            if (s.IsActiveAndEnabled && s.IsInteractable()) return s.GameObject;
        return null;
    }
}
