using Brume.Gallery;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Input;

namespace Brume.Tests.Gallery;

public class CharacterLooksGalleryPageTests
{
    private static void Press(HeadlessHost host, Key key)
    {
        host.InputScript = s => s.SetKey(key, true);
        host.RunFrame();
        host.InputScript = s => s.SetKey(key, false);
        host.RunFrame();
        host.InputScript = null;
    }

    [Fact]
    public void ThePageOpensFromTheKeysAndTurnsWithoutAnErrorNamingItsCharacters()
    {
        var sink = new CapturingLogSink(currentThreadOnly: true);
        Log.AddSink(sink);
        try
        {
            var engine = new Engine(3);
            var host = new HeadlessHost(engine);
            GalleryScene.Register(engine.Scenes, GameBootstrap.GalleryPages);
            engine.Scenes.LoadSceneNow(GalleryScene.Name);
            host.RunFrame();
            var browser = engine.FindObjectOfType<GalleryBrowser>()!;
            int index = GalleryScene.MakePages(GameBootstrap.GalleryPages).FindIndex(p => p.Title == "Character looks");
            Assert.True(index > 0);

            // Opened by a key, the page is built in an update and drawn in that same frame, before it has started.
            // Twice: the failure came back on every opening.
            for (int opening = 0; opening < 2; opening++)
            {
                browser.Show(index - 1);
                host.RunFrame();
                Press(host, Key.PageDown);
                Assert.Equal(index, browser.PageIndex);
                Assert.Contains(CharacterLooksGalleryPage.Looks[0], engine.DrawList.Texts);
            }
            Press(host, Key.Space);
            Assert.Contains(CharacterLooksGalleryPage.Looks[5], engine.DrawList.Texts);

            // Without a window there are no atlases, so only sprite look-ups may complain.
            Assert.DoesNotContain(sink.Lines, l => l.Level == LogLevel.Error && !l.Line.Contains("no sprite"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
