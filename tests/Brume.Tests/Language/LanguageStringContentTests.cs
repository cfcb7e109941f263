/*
 * Checks how LanguageStringContent picks its language and finds texts, and how a StringTMP label
 * is filled from it. Table builds a small table whose SystemLanguageSource plays the device; one
 * test leaves that source unset and lets the language come from the engine's AppRuntime. The first
 * lookup that finds its id settles the language, and the table keeps it from then on.
 */
using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.UI.Graphics;
using Language;
using static Language.LanguageStringContent;

namespace Brume.Tests.Language;

public class LanguageStringContentTests
{
    private static LanguageStringContent Table(SystemLanguage device)
    {
        var table = new LanguageStringContent { SystemLanguageSource = () => device };
        table.strings.Add(Entry("hello", (SystemLanguage.Spanish, "hola"), (SystemLanguage.English, "hello")));
        table.strings.Add(Entry("only_es", (SystemLanguage.Spanish, "solo")));
        table.strings.Add(Entry("only_en", (SystemLanguage.English, "only")));
        // A second entry under the same id: lookups must go on giving the first one's texts, so
        // "segunda" and "second" should never come out.
        table.strings.Add(Entry("hello", (SystemLanguage.Spanish, "segunda"), (SystemLanguage.English, "second")));
        return table;
    }

    /// <summary>
    /// Texts are stored in the order given, which the label test relies on when it changes
    /// texts[0].
    /// </summary>
    private static StringData Entry(string id, params (SystemLanguage Language, string Text)[] texts)
    {
        var entry = new StringData { id = id };
        foreach (var (language, text) in texts) entry.texts.Add(new LanguageText { language = language, text = text });
        return entry;
    }

    [Theory]
    [InlineData(SystemLanguage.Spanish, "hello", "hola")]
    [InlineData(SystemLanguage.English, "hello", "hello")]
    [InlineData(SystemLanguage.Catalan, "hello", "hello")]
    [InlineData(SystemLanguage.Portuguese, "hello", "hello")]
    [InlineData(SystemLanguage.Unknown, "hello", "hello")]
    [InlineData(SystemLanguage.Spanish, "only_en", "")] // no fallback to the other language
    [InlineData(SystemLanguage.English, "only_es", "")]
    [InlineData(SystemLanguage.Spanish, "only_es", "solo")]
    [InlineData(SystemLanguage.English, "Hello", "")] // ids are exact
    [InlineData(SystemLanguage.English, "missing", "")]
    public void TextsFollowTheDeviceLanguageSpanishOrElseEnglish(SystemLanguage device, string id, string expected)
    {
        // Each case builds its own table, because a table that has chosen its language would carry
        // it into the next case.
        Assert.Equal(expected, Table(device).GetText(id));
    }

    [Fact]
    public void TheLanguageIsChosenOnceOnFirstUseAndAMissingIdDoesNotChooseIt()
    {
        var device = SystemLanguage.Spanish;
        var table = Table(device);
        // This lambda reads the local variable at the time of the call, so assigning device below
        // changes what the table would see; the source set by Table holds on to its own parameter.
        table.SystemLanguageSource = () => device;

        Assert.Equal("", table.GetText("missing"));
        Assert.False(table.m_IsInitialized);
        // Had the failed lookup chosen a language, it would be Spanish and the next text "hola".
        // English here shows that the choice was still open, and the later change back to Spanish
        // that it is now closed.
        device = SystemLanguage.English;
        Assert.Equal("hello", table.GetText("hello"));
        Assert.True(table.m_IsInitialized);
        device = SystemLanguage.Spanish;
        Assert.Equal(SystemLanguage.English, table.currentLanguage);
        Assert.Equal("hello", table.GetText("hello"));

        var other = Table(SystemLanguage.Spanish);
        Assert.Equal(SystemLanguage.Spanish, other.currentLanguage);
        // The numbers are pinned as well as the names, so renumbering the enum fails here.
        Assert.Equal(34, (int)other.currentLanguage);
        Assert.Equal(10, (int)SystemLanguage.English);
    }

    [Fact]
    public void TheDeviceLanguageComesFromTheEnginesRuntime()
    {
        var engine = new Engine(1);
        engine.AddSystem(new AppRuntime(engine, new AppPaths("/tmp/brume-lang-test"), platform: AppPlatform.LinuxDesktop, language: SystemLanguage.Spanish));
        // Has to come before the lookup: the table has no source of its own and gets the language
        // through the current engine.
        engine.MakeCurrent();
        var table = new LanguageStringContent();
        table.strings.Add(Entry("hello", (SystemLanguage.Spanish, "hola")));

        Assert.Equal("hola", table.GetText("hello"));
    }

    [Fact]
    public void ALabelIsFilledOnceBeforeItsFirstFrame()
    {
        var engine = new Engine(1);
        var host = new HeadlessHost(engine);
        var table = Table(SystemLanguage.Spanish);
        var go = new GameObject("label");
        var text = go.AddComponent<Text>();
        text.Value = "placeholder";
        var missing = new GameObject("missing").AddComponent<Text>();
        missing.Value = "placeholder";
        // The fields are set in the callback, so the component has its id, label and table before
        // the first frame fills the text.
        go.AddComponent<StringTMP>(s => { s.m_TextId = "hello"; s.m_Text = text; s.m_LanguageStringContent = table; });
        missing.GameObject.AddComponent<StringTMP>(s => { s.m_TextId = "nope"; s.m_Text = missing; s.m_LanguageStringContent = table; });
        engine.Add(go);
        engine.Add(missing.GameObject);

        host.RunFrame();
        Assert.Equal("hola", text.Value);
        // An unknown id empties the label; the placeholder must not stay on screen.
        Assert.Equal("", missing.Value);

        // Changes the very text the label was filled from. Three frames later the label still
        // reads "hola", so it is not refreshed every frame.
        table.strings[0].texts[0].text = "cambiado";
        host.RunFrames(3);
        Assert.Equal("hola", text.Value);
    }
}
