/*
 * Checks how labels break into lines, when they keep their laid-out text, and where and how large
 * they are drawn. Each test creates a label on a UiRig, runs a frame to lay it out, and reads its
 * lines or its draw command. The headless host gives characters a fixed width, so the number that
 * fit on a line can be worked out from the label's width and font size.
 */
using System.Numerics;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Graphics;

namespace Brume.Tests.Platform.UI;

public class TextTests
{
    // Headless metrics: every character is 0.55 × the font size wide, so at size 20 a 110-wide label holds 10.
    [Theory]
    [InlineData("tiny", true, new[] { "tiny" })]
    [InlineData("hello world foo", true, new[] { "hello", "world foo" })]
    [InlineData("abcdefghijklmnop", true, new[] { "abcdefghij", "klmnop" })]
    [InlineData("ab abcdefghijklmnop", true, new[] { "ab", "abcdefghij", "klmnop" })]
    [InlineData("one\n\ntwo", true, new[] { "one", "", "two" })]
    [InlineData("hello   world", true, new[] { "hello", "world" })]
    [InlineData("hello world foo", false, new[] { "hello world foo" })]
    public void WrapsByWords(string value, bool wrap, string[] expected)
    {
        var rig = new UiRig();
        var text = UiFactory.CreateText(rig.CanvasObject, "label", value, 20f);
        // With wrapping off, the same 15-letter text that would be split stays on one line
        // although it is wider than the label.
        text.Wrap = wrap;
        text.RectTransform!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(110, 200));
        rig.Frame();
        // "hello world" needs 11 characters and so breaks after "hello", while "world foo" needs 9
        // and fits. Spaces at a break belong to neither line, and an empty line between two
        // newlines is kept.
        Assert.Equal(expected, text.Lines);
    }

    // 165 wide holds 15 letters: a path wider than a line breaks after its last separator that fits, never inside a
    // name, and only a name wider than the line itself is broken between letters.
    [Theory]
    [InlineData("go to /data/brume/screenshot.png", new[] { "go to", "/data/brume/", "screenshot.png" })]
    [InlineData(@"C:\Users\ann\Brume\shot.png", new[] { @"C:\Users\ann\", @"Brume\shot.png" })]
    [InlineData("/a/b/c/d/e/f/g/h/i/j", new[] { "/a/b/c/d/e/f/g/", "h/i/j" })]
    [InlineData("/x/averyveryverylongname.png", new[] { "/x/", "averyveryverylo", "ngname.png" })]
    public void LongPathsBreakAfterASeparator(string value, string[] expected)
    {
        var rig = new UiRig();
        var text = UiFactory.CreateText(rig.CanvasObject, "label", value, 20f);
        // The first path's "/data/brume/" is 12 letters and the file name 14, so they cannot share
        // a line of 15. A piece of exactly 15, such as "/a/b/c/d/e/f/g/", still fits.
        text.RectTransform!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(165, 200));
        rig.Frame();
        Assert.Equal(expected, text.Lines);
    }

    [Fact]
    public void SettingTheSameTextKeepsTheLaidOutLines()
    {
        var rig = new UiRig();
        var text = UiFactory.CreateText(rig.CanvasObject, "label", "hello world foo", 20f);
        text.RectTransform!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(110, 200));
        rig.Frame();
        // Keeps the string object of the second line; a new layout would cut a fresh one out of
        // the text, so identity tells whether the layout ran again.
        var first = text.Lines[1];
        text.Value = new string("hello world foo".ToCharArray()); // equal, not the same instance
        rig.Frame();
        Assert.Same(first, text.Lines[1]);

        text.SetNumber(42);
        // Setting the same number again must give back the same string object, so that a counter
        // refreshed with an unchanged value does not format it anew.
        var shown = text.Value;
        text.SetNumber(42);
        Assert.Same(shown, text.Value);
        // A different number must still get through, or the shortcut for equal values would freeze
        // the label.
        text.SetNumber(43);
        Assert.Equal("43", text.Value);
    }

    [Theory]
    [InlineData(TextAlign.Left, VerticalAlign.Top, 100f, 100f)]
    [InlineData(TextAlign.Center, VerticalAlign.Middle, 200f, 140f)]
    [InlineData(TextAlign.Right, VerticalAlign.Bottom, 300f, 180f)]
    public void AlignmentPlacesTheLine(TextAlign align, VerticalAlign vertical, float x, float y)
    {
        var rig = new UiRig();
        var text = UiFactory.CreateText(rig.CanvasObject, "label", "hi", 20f, align, vertical);
        // The label covers (100, 100) to (300, 200), so its centre line is at x 200 and its right
        // edge at 300.
        text.RectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100));
        rig.Frame();
        var c = rig.Engine.DrawList.Commands[0];
        Assert.Equal((DrawKind.Text, align, x, y), (c.Kind, c.Align, c.X, c.Y));
        // The command carries an index into the draw list's texts rather than the string itself.
        Assert.Equal("hi", rig.Engine.DrawList.Texts[c.Text]);
    }

    [Fact]
    public void FontSizeFollowsTheCanvasScale()
    {
        var rig = new UiRig();
        // Half the screen's size in both directions gives a scale of 2 whichever side the canvas
        // matches, so a size of 20 is drawn at 40.
        rig.Canvas.ReferenceResolution = new Vector2(640, 360);
        UiFactory.CreateText(rig.CanvasObject, "label", "big", 20f);
        rig.Frame();
        Assert.Equal(40f, rig.Engine.DrawList.Commands[0].FontSize);
    }
}
