/*
 * Runs the sounds page against a headless audio backend and checks its list, playback, scrolling
 * and empty state. Each test calls `Build`, which puts the page under `_root` and runs a frame,
 * then sends input through `Frame` or `Click`. Results are read from the page's texts and from the
 * events and voices the backend recorded. The expected grouping comes straight from the JSON
 * files, so a mistake in the library's own loading cannot hide itself.
 */
using System.Numerics;
using System.Text.Json;
using Brume.Audio;
using Brume.Gallery;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Input;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Graphics;
using Brume.Platform.UI.Layout;
using Brume.Platform.UI.Scrolling;
using Brume.Tests.Audio;

namespace Brume.Tests.Gallery;

public class SoundsGalleryPageTests
{
    private readonly Brume.Platform.Core.Engine _engine = new(5);
    private readonly HeadlessHost _host;
    private readonly HeadlessAudioBackend _audio = new();
    private readonly GameObject _root = new("Page");
    /// <summary>
    /// Input for the coming frame only; the host's script applies it and then clears it.
    /// </summary>
    private Action<InputState>? _next;

    public SoundsGalleryPageTests()
    {
        // The script stays installed for good and does nothing while `_next` is null, so plain
        // frames add no input.
        _host = new HeadlessHost(_engine) { InputScript = s => { _next?.Invoke(s); _next = null; } };
        _engine.AddSystem(new AudioSystem(_audio));
        _engine.Add(_root);
    }

    private static SoundLibrary Library => SoundLibraryTests.Shipped.Value;

    private void Frame(Action<InputState>? input = null)
    {
        _next = input;
        _host.RunFrame();
    }

    private void Build(SoundLibrary? library)
    {
        new SoundsGalleryPage(library).Build(_engine, _root);
        Frame();
    }

    /// <summary>
    /// Takes the first match by name among the page's rect transforms, and throws with the name so
    /// that a missing button is easy to tell from a failed check.
    /// </summary>
    private GameObject Find(string name) =>
        Array.Find(_root.GetComponentsInChildren<RectTransform>(), r => r.Name == name)?.GameObject
        ?? throw new InvalidOperationException($"no '{name}'");

    private void Click(string name)
    {
        // The position is read at the time of the click, so the button must already be laid out
        // and scrolled into view.
        var r = Find(name).GetComponent<RectTransform>()!.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Frame(s => s.SetPointer(at, true));
        Frame(s => s.SetPointer(at, false));
    }

    private string[] Texts => Array.ConvertAll(_root.GetComponentsInChildren<Text>(), t => t.Value);

    private List<AudioEvent> Events(AudioEventKind kind) => _audio.Events.Where(e => e.Kind == kind).ToList();

    /// <summary>
    /// By default the parser rejects comments and trailing commas, so both are allowed for the data
    /// files.
    /// </summary>
    private static readonly JsonDocumentOptions Comments = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Ids per data file, read straight from the JSON rather than through the library.</summary>
    private static Dictionary<string, string> FileOfEachId()
    {
        var map = new Dictionary<string, string>();
        foreach (var file in Directory.GetFiles(SoundLibrary.DefaultFolder, "*.json"))
        {
            // These two files share the folder but are not sound groups, so they must not add ids.
            if (Path.GetFileName(file) is SoundLibrary.InstrumentsFile or SoundLibrary.LoudnessFile) continue;
            foreach (var sound in JsonDocument.Parse(File.ReadAllText(file), Comments).RootElement.EnumerateArray())
                map.TryAdd(sound.GetProperty("id").GetString()!, Path.GetFileNameWithoutExtension(file));
        }
        return map;
    }

    [Fact]
    public void EverySoundGetsOneButtonUnderTheHeadingOfItsFile()
    {
        Build(Library);
        var content = _root.GetComponentInChildren<ScrollRect>()!.Content!.Transform;
        var buttons = new List<string>();
        var headings = new List<string>();
        var groupOf = new Dictionary<string, string>();
        // The list is flat, so a button belongs to the last heading met before it. A button ahead
        // of any heading would keep the empty name and fail the group check.
        string heading = "";
        for (int i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i).GameObject;
            if (child.GetComponent<Button>() != null)
            {
                buttons.Add(child.Name);
                groupOf[child.Name] = heading;
            }
            else
            {
                heading = child.Name;
                headings.Add(child.GetComponent<Text>()!.Value);
            }
        }

        var files = FileOfEachId();
        // Comparing both sides sorted catches a missing, extra or repeated button without
        // depending on the order inside a group.
        Assert.Equal(files.Keys.Order(), buttons.Order());
        // Pairs each heading's title with its data file's name, in the order the page must show
        // them. The count in brackets is the number of ids found in that file.
        var order = new[] { ("UI", "ui"), ("Weapons", "weapons"), ("Impacts", "impacts"), ("Zombies", "zombies"),
            ("Player", "player"), ("Pickups", "pickups"), ("Events", "events"), ("Music", "music") };
        Assert.Equal(order.Select(g => $"{g.Item1} ({files.Count(f => f.Value == g.Item2)})"), headings);
        // Heading objects and files may differ in case, as "UI" and "ui" do, so case is ignored.
        foreach (var (id, file) in files)
            Assert.True(string.Equals(groupOf[id], file, StringComparison.OrdinalIgnoreCase), $"{id} is under {groupOf[id]}, not {file}");
        Assert.Contains($"{files.Count} sounds in 8 groups", Texts);
    }

    [Fact]
    public void ClickingPlaysEffectsOnceAndMusicLoopingOnTheMusicGroupUntilStop()
    {
        Build(Library);
        Click("shot_pistol");
        var shot = Assert.Single(Events(AudioEventKind.Play));
        Assert.Equal(("shot_pistol", false), (shot.Clip, shot.Loop));
        Assert.Contains("shot_pistol", Texts);
        Assert.Contains(Texts, t => t.StartsWith("Weapons, "));

        // The music sits at the end of the list: scroll there, as a player would, before clicking.
        var scroll = _root.GetComponentInChildren<ScrollRect>()!;
        scroll.VerticalNormalizedPosition = 1f;
        // The new scroll position has to reach the buttons' rectangles before `Click` reads them.
        Frame();
        Click("music_home");
        Click("music_shop");
        var plays = Events(AudioEventKind.Play);
        // The first play is the pistol shot checked above, so it is skipped.
        Assert.Equal(new[] { ("music_home", true), ("music_shop", true) }, plays.Skip(1).Select(e => (e.Clip, e.Loop)));
        Assert.Contains(Events(AudioEventKind.Stop), e => e.Clip == "music_home"); // one loop at a time
        Assert.Contains("Looping music_shop", Texts);

        var audio = AudioSystem.Of(_engine);
        // Silencing the music volume must bring the gain of the Music group's bus to 0, which ties
        // the slider's parameter to the bus the loops play on.
        audio.Mixer.SetFloat("music_volume", Decibels.Silent);
        Frame();
        Assert.Equal("Music", plays[^1].Bus);
        Assert.Equal(0f, _audio.Mixer.BusGain(audio.BusOf(audio.Mixer.FindGroup("Music")!)));

        Click("Stop");
        Assert.Contains(Events(AudioEventKind.Stop), e => e.Clip == "music_shop");
        Assert.Contains(SoundsGalleryPlayer.NoMusic, Texts);
        // No voice may be left at all, neither the loop nor the earlier shot.
        Assert.Equal(0, _audio.ActiveVoiceCount);
        // Stopping clears what is playing but not the memory of the last sound chosen.
        Assert.Equal("music_shop", _root.GetComponentInChildren<SoundsGalleryPlayer>()!.LastId);
    }

    [Fact]
    public void LeavingThePageSilencesTheLoop()
    {
        Build(Library);
        _root.GetComponentInChildren<ScrollRect>()!.VerticalNormalizedPosition = 1f;
        Frame();
        Click("music_horde");
        Assert.Equal(1, _audio.ActiveVoiceCount);
        // The page gets no click on Stop here, so removing its objects must itself end the loop.
        _engine.DestroyImmediate(_root);
        Frame();
        Assert.Equal(0, _audio.ActiveVoiceCount);
    }

    [Fact]
    public void KeyboardSelectionScrollsTheListToKeepTheSelectedSoundInView()
    {
        Build(Library);
        var scroll = _root.GetComponentInChildren<ScrollRect>()!;
        var view = scroll.ViewRect!.ScreenRect;
        // The first id lies in the last group, which forces a long scroll, and the second
        // selection starts from wherever that left the list.
        foreach (var id in new[] { "music_results", "btnpressgen" })
        {
            EventSystem.Of(_engine)!.SetSelectedGameObject(Find(id));
            // Gives the scrolling a second to settle before the rectangle is measured; the whole
            // button must then lie inside the view.
            _host.RunSeconds(1f);
            var r = Find(id).GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.Y >= view.Y && r.Y + r.Height <= view.Y + view.Height, $"{id} at {r.Y}..{r.Y + r.Height}, view {view.Y}..{view.Y + view.Height}");
        }
        Frame(s => s.SetKey(Key.Enter, true));
        Frame(s => s.SetKey(Key.Enter, false));
        // A single play shows that Enter triggers the selected button, and also that merely
        // selecting the two sounds played nothing.
        Assert.Equal("btnpressgen", Assert.Single(Events(AudioEventKind.Play)).Clip);
    }

    [Fact]
    public void WithoutSoundsThePageSaysSo()
    {
        // A null library is a valid input: the page must show its message and build no buttons.
        Build(null);
        Assert.Contains(SoundsGalleryPage.NoSounds, Texts);
        Assert.Null(_root.GetComponentInChildren<Button>());
    }
}
