using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Layout;

namespace Brume.Platform.UI.Scrolling;

/// <summary>
/// A snapping horizontal carousel on the <see cref="ScrollRect"/> of the same object: the content's children
/// are pages laid side by side, each <see cref="PageWidth"/> wide, and page i is centred when the content sits at
/// −i × page width. On release the carousel glides to the nearest page; a drag of at least
/// <see cref="SwipeThreshold"/> that would otherwise fall back to the page it started on turns one page in the
/// drag's direction instead. <see cref="OnPageChanged"/> reports each new target page once, when it is chosen.
/// The wheel turns one page per notch.
/// </summary>
public sealed class Carousel : Component, IBeginDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly List<RectTransform> _pages = new();
    private float _laidOutWidth = -1f;
    private int _dragStartPage;
    private float _dragStartX;

    /// <summary>Width of one page in viewport units; 0 for the viewport's width.</summary>
    public float PageWidth { get; set; }

    /// <summary>Viewport units a drag must cover to turn a page when it would not reach half way.</summary>
    public float SwipeThreshold { get; set; } = 60f;

    /// <summary>How fast a snap closes the gap, per second.</summary>
    public float SnapSpeed { get; set; } = 12f;

    public int CurrentPage { get; private set; }

    public int PageCount => _pages.Count;

    public IReadOnlyList<RectTransform> Pages => _pages;

    public UiEvent<int> OnPageChanged { get; } = new();

    public ScrollRect? ScrollRect => GetComponent<ScrollRect>();

    /// <summary>The page closest to the centre right now, while dragging too.</summary>
    public int NearestPage
    {
        get
        {
            var content = ScrollRect?.Content;
            float w = EffectivePageWidth;
            if (content == null || _pages.Count == 0 || w <= 0f) return 0;
            return Math.Clamp((int)MathF.Round(-content.AnchoredPosition.X / w), 0, _pages.Count - 1);
        }
    }

    public float EffectivePageWidth => PageWidth > 0f ? PageWidth : ViewWidth;

    private float ViewWidth => ScrollRect?.ViewRect?.Size.X ?? 0f;

    protected internal override void Awake()
    {
        var scroll = ScrollRect;
        if (scroll == null)
        {
            Log.Error($"{this}: a carousel needs a ScrollRect on the same object.");
            return;
        }
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.ScrollSensitivity = 0f; // the wheel turns pages here instead
    }

    protected internal override void Start() => RefreshLayout();

    /// <summary>Adds a page at the end and lays the pages out again.</summary>
    public void AddPage(GameObject page)
    {
        var content = ScrollRect?.Content;
        if (content == null)
        {
            Log.Error($"{this}: no content to add page '{page.Name}' to.");
            return;
        }
        if (page.GetComponent<RectTransform>() == null)
        {
            var rt = page.AddComponent<RectTransform>();
            rt.AnchorMin = new Vector2(0f, 0f);
            rt.AnchorMax = new Vector2(0f, 1f);
            rt.SizeDelta = new Vector2(EffectivePageWidth, 0f);
        }
        page.Transform.SetParent(content.Transform, false);
        RefreshLayout();
    }

    /// <summary>Takes the content's active children as the pages, places them, and keeps the current page centred.</summary>
    public void RefreshLayout()
    {
        var scroll = ScrollRect;
        var content = scroll?.Content;
        if (scroll == null || content == null) return;
        _pages.Clear();
        var children = content.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf) continue;
            var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
            _pages.Add(rt);
        }
        float viewWidth = ViewWidth;
        float w = EffectivePageWidth;
        float margin = MathF.Max(0f, (viewWidth - w) * 0.5f);
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(margin * 2f + w * _pages.Count, 0f);
        for (int i = 0; i < _pages.Count; i++)
        {
            var page = _pages[i];
            page.AnchorMin = page.AnchorMin with { X = 0f };
            page.AnchorMax = page.AnchorMax with { X = 0f };
            page.Pivot = page.Pivot with { X = 0.5f };
            page.AnchoredPosition = page.AnchoredPosition with { X = margin + (i + 0.5f) * w };
        }
        _laidOutWidth = viewWidth;
        CurrentPage = _pages.Count == 0 ? 0 : Math.Clamp(CurrentPage, 0, _pages.Count - 1);
        if (!scroll.IsDragging) scroll.MoveContentTo(PagePosition(CurrentPage, content), scroll.IsAnimating ? SnapSpeed : 0f);
    }

    /// <summary>Centres a page, gliding there or at once; reports it when it differs from the current page.</summary>
    public void GoToPage(int index, bool animated = true)
    {
        var scroll = ScrollRect;
        var content = scroll?.Content;
        if (scroll == null || content == null || _pages.Count == 0) return;
        index = Math.Clamp(index, 0, _pages.Count - 1);
        scroll.MoveContentTo(PagePosition(index, content), animated ? SnapSpeed : 0f);
        if (index == CurrentPage) return;
        CurrentPage = index;
        OnPageChanged.Invoke(index);
    }

    public void NextPage() => GoToPage(CurrentPage + 1);

    public void PreviousPage() => GoToPage(CurrentPage - 1);

    private Vector2 PagePosition(int index, RectTransform content) =>
        new(-index * EffectivePageWidth, content.AnchoredPosition.Y);

    protected internal override void LateUpdate()
    {
        if (_laidOutWidth >= 0f && ViewWidth != _laidOutWidth) RefreshLayout();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragStartPage = CurrentPage;
        _dragStartX = ScrollRect?.Content?.AnchoredPosition.X ?? 0f;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var content = ScrollRect?.Content;
        if (content == null || _pages.Count == 0) return;
        int target = NearestPage;
        float moved = content.AnchoredPosition.X - _dragStartX;
        if (target == _dragStartPage && MathF.Abs(moved) >= SwipeThreshold) target += moved < 0f ? 1 : -1;
        GoToPage(target);
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (eventData.ScrollDelta > 0f) PreviousPage();
        else if (eventData.ScrollDelta < 0f) NextPage();
    }
}
