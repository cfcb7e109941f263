/*
 * Checks how StringTableFile turns JSON into a LanguageStringContent, then examines the table the
 * game ships. Small tables go through Read from memory and damaged ones through Load from a
 * temporary folder; faults end up in the log, which LogCapture collects, and not in an exception.
 * The shipped table is checked entry by entry for both languages, matching holes, and letters that
 * the renderer loads and the font can draw.
 */
using System.Text;
using System.Text.RegularExpressions;
using Brume.Desktop.Rendering;
using Brume.Loading;
using Brume.Platform.App;
using Brume.Tests.Platform.Settings;
using Language;
using SkiaSharp;

namespace Brume.Tests.Language;

public class StringTableFileTests
{
    private static LanguageStringContent Read(string json)
    {
        var table = new LanguageStringContent();
        StringTableFile.Read(Encoding.UTF8.GetBytes(json), "t.json", table);
        return table;
    }

    [Fact]
    public void EntriesKeepTheirLanguagesInOrderAndFaultsAreNamed()
    {
        using var log = new LogCapture();
        var table = Read("""
            { "strings": [
              { "id": "a", "en": "A", "es": "Á" },
              { "en": "no id" },
              { "id": "b", "es": "B", "xx": "?", "en": 3 },
              { "id": "a", "en": "again" },
            ] }
            """);

        // The entry without an id is dropped, while the repeated "a" stays in the list and loses
        // only at lookup, where the first one answers.
        Assert.Equal(["a", "b", "a"], table.strings.Select(s => s.id));
        Assert.Equal([SystemLanguage.English, SystemLanguage.Spanish], table.strings[0].texts.Select(t => t.language));
        // Of the three texts of "b" only the Spanish one survives: "xx" is no known language and
        // the 3 is not a string.
        Assert.Equal("B", Assert.Single(table.strings[1].texts).text);
        table.SystemLanguageSource = () => SystemLanguage.English;
        Assert.Equal("A", table.GetText("a"));
        Assert.True(log.Contains("entry 2 has no id"), log.All);
        Assert.True(log.Contains("\"b\" has \"xx\""), log.All);
        Assert.True(log.Contains("\"b\" has \"en\""), log.All);
        // Entries are counted from 1 as they stand in the file, dropped ones included: the second
        // "a" is entry 4 there but third in the table.
        Assert.True(log.Contains("the id \"a\" is given again at entry 4"), log.All);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("")]
    public void ADamagedFileGivesAnEmptyTableAndALogLine(string text)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("strings.json"), text);
        using var log = new LogCapture();

        var table = StringTableFile.Load(dir.File("strings.json"));

        Assert.Empty(table.strings);
        Assert.Equal("", table.GetText("code_is_empty"));
        Assert.True(log.Contains("is not a string table"), log.All);
    }

    [Fact]
    public void TheShippedTableHasBothLanguagesForEveryIdWithTheSameHolesAndTheFontDrawsEveryLetter()
    {
        // Opened before the load, so that complaints made while reading the table are caught.
        using var log = new LogCapture();
        var table = GameContent.Load().Strings;

        string shipped = Path.Combine(GameContent.DefaultRoot, StringTableFile.RelativePath);
        // Narrowed to lines about texts that name this file, so other messages from loading the
        // content do not fail the test.
        Assert.DoesNotContain(log.Sink.Lines, l => l.Line.StartsWith("Texts:") && l.Line.Contains(shipped));
        // Shows that a table was really read; an empty one would pass the loop below without a
        // single check.
        Assert.Contains(table.strings, s => s.id == "code_is_empty");
        using var font = new SKFont(SKTypeface.FromFile(Path.Combine(GameContent.DefaultRoot, "fonts", "DejaVuSans-Bold.ttf")));
        var loaded = new HashSet<int>(FontSet.Codepoints());
        // Gathered and not asserted one by one, so a single run lists the faults of the whole
        // table.
        var problems = new List<string>();
        foreach (var entry in table.strings)
        {
            string es = entry.GetText(SystemLanguage.Spanish), en = entry.GetText(SystemLanguage.English);
            if (es.Length == 0 || en.Length == 0) problems.Add($"{entry.id}: a language is missing");
            if (Holes(es) != Holes(en)) problems.Add($"{entry.id}: the holes differ ({Holes(es)} / {Holes(en)})");
            foreach (char c in es + en)
            {
                // A line break is not drawn, so it needs no glyph.
                if (c == '\n') continue;
                if (!loaded.Contains(c)) problems.Add($"{entry.id}: '{c}' is not among the letters the renderer loads");
                else if (!font.ContainsGlyph(c)) problems.Add($"{entry.id}: the font has no '{c}'");
            }
        }
        Assert.Empty(problems);
    }

    /// <summary>
    /// Lists the distinct placeholders in sorted order, so a translation may move or repeat them:
    /// "{1} of {0}, {1}" gives "{0},{1}". A hole that only one language has makes the two lists
    /// differ.
    /// </summary>
    private static string Holes(string text) =>
        string.Join(",", Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Distinct().Order(StringComparer.Ordinal));
}
