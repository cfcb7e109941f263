/*
 * Exercises a text field through simulated clicks, typed text and keys: focus, the character
 * limit, key repeat, the caret, the placeholder and the two events. Build returns the field with a
 * list of its reported values, and Focus clicks it, which must come before any typing is accepted.
 * Time-based behaviour is tested by running the host for fractions of a second.
 */
using System.Numerics;
using Brume.Platform.Input;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Layout;

namespace Brume.Tests.Platform.UI;

public class InputFieldTests
{
    private static (UiRig Rig, InputField Field, List<string> Changes) Build(int limit = 0)
    {
        var rig = new UiRig();
        var field = UiFactory.CreateInputField(rig.CanvasObject, "name", "Your name");
        field.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(300, 50));
        field.CharacterLimit = limit;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        rig.Frame();
        return (rig, field, changes);
    }

    /// <summary>
    /// The field covers x 100 to 400 and y 100 to 150, so this point lies inside it.
    /// </summary>
    private static void Focus(UiRig rig) => rig.Click(new Vector2(150, 125));

    [Fact]
    public void TakesTypedCharactersAndBackspaceOnlyWhileFocused()
    {
        var (rig, field, changes) = Build();
        rig.Type("ignored");
        Assert.Equal("", field.Value);

        Focus(rig);
        Assert.True(field.IsFocused);
        rig.Type("Hello");
        rig.Key(Key.Backspace);
        rig.Type("p\r\t\b!"); // control characters are not text
        Assert.Equal("Hellp!", field.Value);
        // Text typed in one go makes one report, not one per character, and the text typed before
        // focus made none.
        Assert.Equal(new[] { "Hello", "Hell", "Hellp!" }, changes);
        Assert.Equal("Hellp!", field.TextComponent!.Value);
    }

    [Fact]
    public void CharacterLimitCutsTypingAndAssignment()
    {
        var (rig, field, changes) = Build(limit: 5);
        Focus(rig);
        rig.Type("abc");
        rig.Type("defg");
        Assert.Equal("abcde", field.Value);
        Assert.Equal(new[] { "abc", "abcde" }, changes);
        rig.Type("x"); // full: nothing changes, nothing is reported
        Assert.Equal(2, changes.Count);

        // Assigned text is cut to the limit like typed text, and lowering the limit shortens what
        // is already there.
        field.Value = "123456789";
        Assert.Equal("12345", field.Value);
        field.CharacterLimit = 3;
        Assert.Equal("123", field.Value);
    }

    [Fact]
    public void HeldBackspaceRepeatsAfterADelay()
    {
        var (rig, field, _) = Build();
        field.SetValueWithoutNotify("abcdefghij");
        Focus(rig);
        // The key goes down and is not released, so the runs below count as holding it. The press
        // deletes one character at once; after 0.3 s no repeat is due, and by 0.5 s two have come.
        rig.Frame(s => s.SetKey(Key.Backspace, true));
        Assert.Equal("abcdefghi", field.Value);
        rig.Host.RunSeconds(0.3f);
        Assert.Equal("abcdefghi", field.Value);
        rig.Host.RunSeconds(0.2f); // repeats at 0.40 s and 0.48 s
        Assert.Equal("abcdefg", field.Value);
    }

    [Fact]
    public void CaretBlinksOnRealTimeEvenWhenTheGameIsPaused()
    {
        var (rig, field, _) = Build();
        rig.Engine.Time.TimeScale = 0f;
        Focus(rig);
        Assert.True(field.CaretShown);
        Assert.True(HasCaret(rig));
        // Shown at first, hidden at 0.6 s and shown again at 1.1 s, all with the game's time scale
        // at 0.
        rig.Host.RunSeconds(0.6f);
        Assert.False(field.CaretShown);
        Assert.False(HasCaret(rig));
        rig.Host.RunSeconds(0.5f);
        Assert.True(field.CaretShown);

        rig.Click(new Vector2(900, 600)); // focus leaves
        Assert.False(field.CaretShown);
    }

    /// <summary>
    /// Recognises the caret by shape alone, a plain rectangle at most 2 wide and over 10 high, so a
    /// thicker caret would need a new limit here.
    /// </summary>
    private static bool HasCaret(UiRig rig)
    {
        foreach (var c in rig.Engine.DrawList.Commands)
            if (c.Kind == DrawKind.Rect && c.Width <= 2f && c.Height > 10f) return true;
        return false;
    }

    [Fact]
    public void PlaceholderShowsOnlyWhileEmptyAndEndEditComesOnEnterAndOnLeaving()
    {
        var (rig, field, _) = Build();
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        Assert.True(field.Placeholder!.Enabled);

        Focus(rig);
        rig.Type("ok");
        Assert.False(field.Placeholder.Enabled);
        rig.Key(Key.Enter);
        Assert.Equal(new[] { "ok" }, ends);

        rig.Click(new Vector2(900, 600));
        // Leaving reports the text again, although it has not changed since Enter.
        Assert.Equal(new[] { "ok", "ok" }, ends);
        field.Value = "";
        rig.Frame();
        Assert.True(field.Placeholder.Enabled);
    }
}
