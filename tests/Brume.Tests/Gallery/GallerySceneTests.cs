/*
 * Drives the gallery scene without a window and checks its page order, header, navigation and
 * atlas page. The constructor loads the scene and runs one frame, so each test begins with the
 * first page built and drawn. Tests then send input through `Press` or `Click`, or call the
 * browser directly, and read the result from `Browser.PageIndex`, the texts of the last frame and
 * the scene's objects.
 */
using System.Numerics;
using Brume.Gallery;
using Brume.Loading;
using Brume.Platform.Hosting;
using Brume.Platform.Input;
using Brume.Platform.Rendering;

namespace Brume.Tests.Gallery;

public class GallerySceneTests
{
    /// <summary>
    /// The test framework makes a new instance of this class for each test, so page changes and
    /// added textures do not carry over.
    /// </summary>
    private readonly Brume.Platform.Core.Engine _engine = new(3);
    private readonly HeadlessHost _host;
    private readonly int _pageCount = GalleryScene.MakePages(GameBootstrap.GalleryPages).Count;

    public GallerySceneTests()
    {
        _host = new HeadlessHost(_engine);
        GalleryScene.Register(_engine.Scenes, GameBootstrap.GalleryPages);
        _engine.Scenes.LoadSceneNow(GalleryScene.Name);
        _host.RunFrame();
    }

    private GalleryBrowser Browser => _engine.FindObjectOfType<GalleryBrowser>()!;

    private IReadOnlyList<string> Texts => _engine.DrawList.Texts;

    /// <summary>One frame with the keys held, then one with them let go.</summary>
    private void Press(params Key[] keys)
    {
        // The script sets every key within the same frame, so that Ctrl and an arrow arrive
        // together. The release frame is needed before the same key can count as a new press.
        _host.InputScript = s => { foreach (var k in keys) s.SetKey(k, true); };
        _host.RunFrame();
        _host.InputScript = s => { foreach (var k in keys) s.SetKey(k, false); };
        _host.RunFrame();
        _host.InputScript = null;
    }

    private void Click(RectF button)
    {
        // Aims at the middle of the button. Both frames use the same point, so press and release
        // land on the same button.
        var at = new Vector2(button.X + button.Width / 2, button.Y + button.Height / 2);
        _host.InputScript = s => s.SetPointer(at, true);
        _host.RunFrame();
        _host.InputScript = s => s.SetPointer(at, false);
        _host.RunFrame();
        _host.InputScript = null;
    }

    [Fact]
    public void ThePagesComeInTheirListedOrder()
    {
        var pages = GalleryScene.MakePages(GameBootstrap.GalleryPages);
        Assert.Equal(GameBootstrap.GalleryPages.Count, pages.Count);
        var titles = pages.Select(p => p.Title).ToList();
        Assert.True(titles.IndexOf("Draw") < titles.IndexOf("Text") && titles.IndexOf("Text") < titles.IndexOf("Atlas"),
            string.Join(", ", titles));
    }

    [Fact]
    public void TheHeaderNamesThePageItsPlaceAndHowToMove()
    {
        Assert.Equal(0, Browser.PageIndex);
        Assert.Contains(GalleryScene.MakePages(GameBootstrap.GalleryPages)[0].Title, Texts);
        Assert.Contains($"page 1 / {_pageCount}", Texts);
        Assert.Contains("PgUp/PgDn, ←/→ with Ctrl, or click the arrows", Texts);
        // `Assert.Single` also returns the match, so this both requires exactly one "Page" object
        // and fetches it for the next check.
        var page = Assert.Single(_engine.Find("Gallery")!.Transform.Children, c => c.GameObject.Name == "Page");
        Assert.NotEmpty(page.Children);
    }

    [Fact]
    public void KeysAndArrowsMoveBetweenPagesAndWrapAtTheEnds()
    {
        Press(Key.PageDown);
        Assert.Equal(1, Browser.PageIndex);
        Assert.Contains($"page 2 / {_pageCount}", Texts);

        Press(Key.LeftControl, Key.Left);
        Assert.Equal(0, Browser.PageIndex);

        Press(Key.Left); // without Ctrl the arrows belong to the page
        Assert.Equal(0, Browser.PageIndex);

        Press(Key.PageUp);
        // Going back from index 0 wraps to the last page, and the step forward below wraps to 0
        // again.
        Assert.Equal(_pageCount - 1, Browser.PageIndex);

        Press(Key.RightControl, Key.Right);
        Assert.Equal(0, Browser.PageIndex);

        Click(GalleryHeader.NextButton);
        Assert.Equal(1, Browser.PageIndex);
        Click(GalleryHeader.PreviousButton);
        // The first click goes from index 1 to 0, and this second one wraps to the last page.
        Click(GalleryHeader.PreviousButton);
        Assert.Equal(_pageCount - 1, Browser.PageIndex);
    }

    [Fact]
    public void ChangingPageReplacesThePreviousPagesObjects()
    {
        var gallery = _engine.Find("Gallery")!;
        // The object is taken before the page changes, since a later search by name would find
        // only its replacement.
        var before = gallery.Transform.Children.Single(c => c.GameObject.Name == "Page").GameObject;
        Press(Key.PageDown);
        Assert.True(before.IsDestroyed);
        Assert.Single(gallery.Transform.Children, c => c.GameObject.Name == "Page");
    }

    [Fact]
    public void TheAtlasPageShowsEveryRegisteredSpriteByName()
    {
        var registry = _engine.DrawList.Textures;
        // Only the sheet's layout matters here, so it has no pixel source. Its id is new to the
        // registry and so marks the quads drawn from it.
        int id = registry.Add(new Texture("sheet", 64, 32));
        registry.AddSprite(new Sprite("zombie/arm", id, new RectF(0, 0, 32, 32)));
        registry.AddSprite(new Sprite("zombie/head", id, new RectF(32, 0, 32, 32)));
        Browser.Show(GalleryScene.MakePages(GameBootstrap.GalleryPages).FindIndex(p => p.Title == "Atlas"));
        _host.RunFrame();

        Assert.Contains("zombie/arm", Texts);
        Assert.Contains("zombie/head", Texts);
        Assert.Contains(Texts, t => t.StartsWith($"{registry.Textures.Count} textures, {registry.SpriteCount} sprites"));
        int quads = 0;
        foreach (var c in _engine.DrawList.Commands)
            if (c.Kind == DrawKind.Quad && c.Texture == id) quads++;
        // One quad for each of the two sprites; counting by texture id leaves out whatever else
        // the page draws.
        Assert.Equal(2, quads);
    }
}
