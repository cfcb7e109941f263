using Brume.Platform.Hosting;

namespace Brume.Tests.Platform.Core;

/// <summary>
/// Components switched off, hidden, switched back on or destroyed keep their place in every phase's calling
/// order and are called exactly while they are on, also when the switch happens earlier in the same pass.
/// </summary>
public class SwitchedOffComponentsTests
{
    private readonly Brume.Platform.Core.Engine _engine = new(1);
    private readonly HeadlessHost _host;
    private readonly List<string> _journal = new();
    private readonly Dictionary<string, Probe> _probes = new();

    public SwitchedOffComponentsTests()
    {
        _host = new HeadlessHost(_engine, 0.02f);
        foreach (var name in new[] { "a", "b", "c", "d", "e" })
        {
            var go = Probe.Make(name, _journal, p => p.NoteDraw = true);
            _engine.Add(go);
            _probes[name] = go.GetComponent<Probe>()!;
        }
        _host.RunFrame();
    }

    /// <summary>The names called in <paramref name="phase"/> during one frame, in order.</summary>
    private string Frame(string phase)
    {
        _journal.Clear();
        _host.RunFrame();
        var called = new List<string>();
        foreach (var line in _journal)
            if (line.EndsWith("." + phase, StringComparison.Ordinal)) called.Add(line[..line.IndexOf('.')]);
        return string.Join("", called);
    }

    [Theory]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("Draw")]
    public void OnlyComponentsThatAreOnAreCalledAndTheyKeepTheirOrder(string phase)
    {
        Assert.Equal("abcde", Frame(phase));

        _probes["b"].Enabled = false;
        _probes["d"].GameObject.SetActive(false);
        Assert.Equal("ace", Frame(phase));

        _probes["d"].GameObject.SetActive(true);
        _probes["b"].Enabled = true;
        _engine.Destroy(_probes["c"].GameObject); // at the end of the frame: called this once more
        Assert.Equal("abcde", Frame(phase));
        Assert.Equal("abde", Frame(phase));

        // After the destroyed one is dropped from the lists, a switch still reaches the right component.
        _probes["d"].Enabled = false;
        Assert.Equal("abe", Frame(phase));
        _probes["d"].Enabled = true;
        _probes["a"].Enabled = false;
        Assert.Equal("bde", Frame(phase));
    }

    [Theory]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("Draw")]
    public void ADormantComponentIsSkippedWithoutBeingSwitchedOff(string phase)
    {
        _probes["c"].SetDormant(true);
        Assert.Equal("abde", Frame(phase));
        Assert.DoesNotContain("c.OnDisable", _journal);
        Assert.True(_probes["c"].IsActiveAndEnabled);

        // Switched off and on while dormant: it stays dormant, and wakes where it was.
        _probes["c"].Enabled = false;
        _probes["c"].Enabled = true;
        Assert.Equal("abde", Frame(phase));
        _probes["c"].SetDormant(false);
        Assert.Equal("abcde", Frame(phase));
    }

    [Fact]
    public void ASwitchEarlierInAPassDecidesForTheRestOfThatPass()
    {
        _probes["d"].Enabled = false;
        _probes["b"].WhenUpdate = _ =>
        {
            _probes["d"].Enabled = true; // later in the pass: called in it
            _probes["e"].Enabled = false; // later in the pass: skipped
            _probes["a"].Enabled = false; // already called
            _probes["c"].SetDormant(true); // later in the pass: skipped
        };
        Assert.Equal("abd", Frame("Update"));
        _probes["b"].WhenUpdate = _ => _probes["c"].SetDormant(false);
        Assert.Equal("bcd", Frame("Update"));
    }
}
