/*
 * Covers loading, validating and saving animator controllers. A sample document is parsed,
 * inspected and written back, and a table of small broken documents checks that each is refused
 * with a message naming its fault. Controllers assembled in code skip the parser, so the last test
 * shows that they are validated when assigned to an Animator, and that a refused one leaves the
 * animator as it was.
 */
using Brume.Platform.Animation;

namespace Brume.Tests.Platform.Animation;

public class AnimatorControllerTests
{
    /// <summary>
    /// The sample deliberately contains a comment and trailing commas, which System.Text.Json
    /// rejects by default, so FromJson has to tolerate both. "Play" names both a state and a
    /// trigger, showing that the two are separate name spaces.
    /// </summary>
    private const string Banner = """
        {
          // the HUD's message banner
          "name": "banner",
          "defaultState": "Hidden",
          "states": [
            { "name": "Hidden", "length": 0, "loop": true },
            { "name": "Play", "length": 1.5, "frames": ["hud/go_0", "hud/go_1"], "events": [ { "time": 1, "function": "Done" } ] },
            { "name": "Horde", "length": 2, "speed": 0.5 },
          ],
          "transitions": [
            { "trigger": "Play", "to": "Play" },
            { "from": "*", "trigger": "Horde", "to": "Horde" },
            { "from": "Play", "exitWhenFinished": true, "to": "Hidden" },
            { "from": "Horde", "exitWhenFinished": true, "to": "Hidden" },
          ],
          "triggers": ["Spare"]
        }
        """;

    [Fact]
    public void AControllerReadFromJsonKeepsEverythingAndRoundTrips()
    {
        var c = AnimatorController.FromJson(Banner);
        Assert.Equal("banner", c.Name);
        Assert.Equal(new[] { "Hidden", "Play", "Horde" }, c.States.Select(s => s.Name));
        Assert.Equal(new[] { "hud/go_0", "hud/go_1" }, c.States[1].Frames);
        Assert.Equal("Done", c.States[1].Events.Single().Function);
        Assert.Equal(0.5f, c.States[2].Speed);
        // The first transition omits "from" and the second writes "*"; both spellings mean any
        // state.
        Assert.True(c.Transitions[0].FromAnyState);
        Assert.True(c.Transitions[1].FromAnyState);
        Assert.True(c.Transitions[2].ExitWhenFinished);

        var again = AnimatorController.FromJson(c.ToJson());
        // Comparing the two written texts covers the fields not checked one by one above.
        Assert.Equal(c.ToJson(), again.ToJson());
        // Only Spare is declared under "triggers"; Play and Horde are gathered from the
        // transitions that use them.
        Assert.Equal(3, again.Compiled.TriggerCount); // Spare, Play, Horde
    }

    /// <summary>
    /// Each row breaks one rule. Event times are fractions of the state's length, so 1.5 is refused
    /// although the state lasts a second. The last two rows cover a wrongly typed value and a
    /// document that parses to null.
    /// </summary>
    [Theory]
    [InlineData("{ \"states\": [] }", "has no states")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"length\": 1 }, { \"name\": \"A\", \"length\": 1 } ] }", "two states are named 'A'")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"length\": -1 } ] }", "'A' has length -1")]
    [InlineData("{ \"states\": [ { \"name\": \"\", \"length\": 1 } ] }", "state 0 has no name")]
    [InlineData("{ \"defaultState\": \"B\", \"states\": [ { \"name\": \"A\", \"length\": 1 } ] }", "default state 'B' does not exist")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"length\": 1, \"events\": [ { \"time\": 1.5, \"function\": \"F\" } ] } ] }", "'F' of state 'A' is at 1.5")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"length\": 1, \"events\": [ { \"time\": 1 } ] } ] }", "names no operation")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"length\": 1 } ], \"transitions\": [ { \"trigger\": \"t\", \"to\": \"B\" } ] }", "goes to 'B', which does not exist")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"length\": 1 } ], \"transitions\": [ { \"from\": \"C\", \"trigger\": \"t\", \"to\": \"A\" } ] }", "leaves 'C', which does not exist")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"length\": 1 } ], \"transitions\": [ { \"from\": \"A\", \"to\": \"A\" } ] }", "needs a trigger or exitWhenFinished")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"length\": \"long\" } ] }", "Animator controller JSON:")]
    [InlineData("null", "empty document")]
    public void AFaultyControllerIsRefusedWithTheReason(string json, string reason)
    {
        // Assert.Throws accepts only this exact type, so a raw JsonException from the "long" row
        // would fail the test.
        var ex = Assert.Throws<InvalidDataException>(() => AnimatorController.FromJson(json));
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void AFaultyControllerBuiltInCodeIsRefusedWhenGivenToAnAnimatorAndChangesNothing()
    {
        var good = new AnimatorController();
        good.AddState("Idle", 1f, true);
        var bad = new AnimatorController { Name = "broken" };
        // Adding the event raises no error, although its time of 2 lies beyond the end of the clip
        // at 1; the check comes on assignment.
        bad.AddState("Idle", 1f).Events.Add(new AnimationEvent(2f, "Late"));
        var animator = new Brume.Platform.Core.GameObject("fx").AddComponent<Animator>();
        animator.Controller = good;
        var ex = Assert.Throws<InvalidDataException>(() => animator.Controller = bad);
        Assert.StartsWith("Animator controller 'broken':", ex.Message);
        // Validation must finish before anything is replaced; otherwise the animator would be left
        // with a half-adopted controller.
        Assert.Same(good, animator.Controller);
        Assert.Equal("Idle", animator.CurrentStateName);
    }
}
