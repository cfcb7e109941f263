using Brume.Platform.Core;
using Brume.Platform.UI.Events;

namespace ScreenMgr;

/// <summary>
/// The screens of one scene: every <see cref="BaseScreen"/> among this object's children, found by object name.
/// Requests only queue a change; the queue routine (ScreenManager.Queue.cs) applies it on its next tick, every
/// 0.1 s of real time. The queue is ordered by layer priority, ties going to the screen shown last, and its last
/// entry is the screen that should be current. A name that is not here raises the one error the game throws.
/// </summary>
public sealed partial class ScreenManager : Component, ICancelHandler
{
    public enum LayerPriority
    {
        Low = -100,
        Normal = 0,
        Popup = 100,
        High = 200,
        Alert = 300,
    }

    public const int QueueCapacity = 50;

    public BaseScreen? defaultScreen;

    /// <summary>Keep a focused object on the current screen at all times, for keys and pads.</summary>
    public bool alwaysOnSelection;

    /// <summary>Touch input: no selection keeping, no focus changes.</summary>
    public bool touchMode;

    /// <summary>The back key presses a screen's cancel button at once instead of first focusing it.</summary>
    public bool instantCancelButton;

    public Action<BaseScreen>? onScreenShow;

    public Action<BaseScreen>? onScreenHide;

    public Dictionary<string, BaseScreen> screensList = new(StringComparer.Ordinal);

    public List<BaseScreen> screenQueue = new(QueueCapacity);

    public GameObject? lastSelection;

    public bool screenQueueDirty;

    public BaseScreen? screenToKill;

    public BaseScreen? screenToKeepOnTop;

    public BaseScreen? screenToShowInTheEnd;

    /// <summary>The screen shown on top that takes input, or none.</summary>
    public BaseScreen? Current { get; private set; }

    /// <summary>The queue, bottom first.</summary>
    public IEnumerable<BaseScreen> Breadcrumbs => screenQueue;

    protected override void Awake()
    {
        screenQueue = new List<BaseScreen>(QueueCapacity);
        screensList = new Dictionary<string, BaseScreen>(StringComparer.Ordinal);
        foreach (var screen in GetComponentsInChildren<BaseScreen>(includeInactive: true))
        {
            screen.Initialize(this, false);
            screensList[screen.Name] = screen;
        }
        ShowDefault(false);
    }

    protected override void OnEnable()
    {
        StopAllCoroutines();
        StartCoroutine(QueueRoutine());
    }

    protected override void OnDisable() => StopAllCoroutines();

    protected override void OnDestroy() => StopAllCoroutines();

    public void Show(string screenName) => ShowScreen(screenName, false);

    public void Show(BaseScreen? screen) => ShowScreen(screen, false);

    public BaseScreen ShowScreen(string screenName, bool force = false) => ShowScreen(Lookup(screenName, "Show"), force);

    public BaseScreen ShowScreen(BaseScreen? screen, bool force = false)
    {
        if (screen == null) throw new KeyNotFoundException("ScreenManager: Show(BaseScreen) failed, screen is Null.");
        if (!force && (screenQueueDirty || (screenQueue.Count > 0 && screenQueue[^1] == screen))) return screen;
        screenQueue.Add(screen);
        InsertionSort(screenQueue);
        if (Current == null || screen.layerPriority >= Current.layerPriority)
        {
            Current?.OnDeactivated(false, false);
            screenQueueDirty = true;
        }
        return screen;
    }

    /// <summary>A fresh copy of the named screen, shown at once over the others; it is destroyed when hidden.</summary>
    public T? ShowPopup<T>(string screenName) where T : BaseScreen
    {
        var original = Lookup(screenName, "Show");
        var clone = Engine.Instantiate(original.GameObject, Transform);
        var copy = clone.GetComponent<BaseScreen>();
        if (copy == null)
        {
            Log.Error($"ScreenManager: the copy of '{screenName}' has no screen.");
            Engine.Destroy(clone);
            return null;
        }
        copy.Initialize(this, true);
        clone.Name = screenName + " (" + copy.ID + ")";
        ShowScreen(copy, force: true);
        return copy as T;
    }

    public void ShowDefault(bool force)
    {
        if (defaultScreen != null) ShowScreen(defaultScreen, force);
    }

    /// <summary>Asks to remove the current screen; ignored while it is in a transition and nothing is pending.</summary>
    public void Hide()
    {
        if (!screenQueueDirty && Current != null && Current.IsTransitioning) return;
        screenQueueDirty = true;
        screenToKill = Current;
    }

    public void HideAll()
    {
        for (int i = 0; i < screenQueue.Count; i++)
        {
            var s = screenQueue[i];
            if (s == Current) continue;
            s.selectedObject = null;
            s.OnDeactivated(true, true);
        }
        screenQueue.Clear();
        screenQueueDirty = true;
        screenToKill = Current;
    }

    public void HideAllAndShow(string screenName) => HideAllAndShow(Lookup(screenName, "HideAllAndShow"));

    public void HideAllAndShow(BaseScreen? screen)
    {
        if (screen == null) throw new KeyNotFoundException("ScreenManager: HideAllAndShow(BaseScreen) failed, screen is Null.");
        HideAll();
        screenToShowInTheEnd = screen;
        if (screenToKill == screen) screenToKill = null;
    }

    /// <summary>A stable insertion sort, ascending by priority: the screen added last ends nearest the top among equals.</summary>
    public static void InsertionSort(IList<BaseScreen> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && CompareBaseScreens(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    public static int CompareBaseScreens(BaseScreen? x, BaseScreen? y) => x != null && y != null ? x.CompareTo(y) : 1;

    /// <summary>The back key when no selected object took it: the current screen's cancel, once it takes input.</summary>
    public void OnCancel(BaseEventData eventData)
    {
        var current = Current;
        if (current == null || current.IsTransitioning || !current.HasInput) return;
        current.Cancel(eventData);
    }

    private BaseScreen Lookup(string screenName, string operation)
    {
        if (screenName != null && screensList.TryGetValue(screenName, out var screen)) return screen;
        throw new KeyNotFoundException("ScreenManager: " + operation + " failed. Screen with name '" + screenName + "' does not exist.");
    }
}
