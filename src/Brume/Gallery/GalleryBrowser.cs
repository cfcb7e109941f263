using Brume.Platform.Core;
using Brume.Platform.Input;

namespace Brume.Gallery;

/// <summary>Holds the pages, shows one under a "Page" child and moves between them on keys or arrow clicks.</summary>
public sealed class GalleryBrowser : Component
{
    private List<IGalleryPage> _pages = new();
    private GameObject? _page;

    /// <summary>What the pages are made from when the browser wakes, in their order.</summary>
    public IReadOnlyList<Func<IGalleryPage>> PageFactories { get; set; } = Array.Empty<Func<IGalleryPage>>();

    public IReadOnlyList<IGalleryPage> Pages => _pages;

    /// <summary>Index of the page shown; -1 when there are none.</summary>
    public int PageIndex { get; private set; } = -1;

    public IGalleryPage? Current => PageIndex >= 0 ? _pages[PageIndex] : null;

    /// <summary>Why the current page could not be built, or null.</summary>
    public string? Failure { get; private set; }

    protected override void Awake()
    {
        _pages = GalleryScene.MakePages(PageFactories);
        if (_pages.Count > 0) Show(0);
    }

    protected override void Update()
    {
        var input = Engine.Input;
        bool ctrl = input.IsKeyDown(Key.LeftControl) || input.IsKeyDown(Key.RightControl);
        if (input.WasKeyPressed(Key.PageDown) || (ctrl && input.WasKeyPressed(Key.Right))) Step(1);
        else if (input.WasKeyPressed(Key.PageUp) || (ctrl && input.WasKeyPressed(Key.Left))) Step(-1);
        else if (input.PointerPressed)
        {
            var p = input.PointerPosition;
            if (GalleryHeader.PreviousButton.Contains(p.X, p.Y)) Step(-1);
            else if (GalleryHeader.NextButton.Contains(p.X, p.Y)) Step(1);
        }
    }

    /// <summary>Moves by <paramref name="delta"/> pages, wrapping at either end.</summary>
    public void Step(int delta)
    {
        if (_pages.Count == 0) return;
        Show(((PageIndex + delta) % _pages.Count + _pages.Count) % _pages.Count);
    }

    public void Show(int index)
    {
        if ((uint)index >= (uint)_pages.Count) return;
        if (_page != null) Engine.DestroyImmediate(_page);
        PageIndex = index;
        Failure = null;
        var page = _pages[index];
        _page = new GameObject("Page");
        Engine.Add(_page, Transform);
        try
        {
            page.Build(Engine, _page);
        }
        catch (Exception ex)
        {
            Failure = $"This page failed to build: {ex.Message}";
            Log.Error($"gallery page '{page.Title}' failed to build: {ex}");
        }
    }
}
