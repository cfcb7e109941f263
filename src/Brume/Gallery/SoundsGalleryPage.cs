/*
 * Builds the whole page in one Build call: canvas and event system, then either a notice or a list
 * panel beside a status panel. Group sorts the library's ids into titled groups, BuildList lays
 * them out as headings over a grid of buttons, and BuildStatus makes the texts and the Stop
 * button. Both halves meet in one SoundsGalleryPlayer: list buttons call its Play, which writes to
 * the status texts BuildStatus hands it. So the player must exist before either half is built.
 */
using System.Numerics;
using Brume.Audio;
using Brume.Launch;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Graphics;
using static Brume.Gallery.GalleryUi;

namespace Brume.Gallery;

/// <summary>
/// "Sounds": a button for every synthesised sound, grouped by the data file it comes from, in a scrolling list.
/// Effects play once (overlapping, as in play); music loops on the "Music" group until Stop or another loop.
/// </summary>
public sealed class SoundsGalleryPage : IGalleryPage
{
    public const string NoSounds = "No sounds are loaded.";

    private const float ListWidth = 880f;
    private const int Columns = 4;
    private const float ButtonWidth = 206f;
    private const float ButtonHeight = 44f;
    private const float Gap = 8f;
    private const float HeadingHeight = 36f;
    private const float Pad = 10f;

    /// <summary>Data files in the order their groups are listed, with the heading each gets.</summary>
    private static readonly (string File, string Title)[] KnownGroups =
    {
        ("ui", "UI"), ("weapons", "Weapons"), ("impacts", "Impacts"), ("zombies", "Zombies"), ("player", "Player"),
        ("pickups", "Pickups"), ("events", "Events"), ("music", "Music"),
    };

    private static readonly Color32 EffectButton = new(92, 98, 112);
    private static readonly Color32 MusicButton = new(70, 110, 170);

    private readonly SoundLibrary? _library;
    /// <summary>
    /// True when a library was passed in, even a null one, so that null shows the notice instead of
    /// falling back to the run's content.
    /// </summary>
    private readonly bool _fixedLibrary;

    /// <summary>Shows the sounds start-up loaded into the run's content.</summary>
    public SoundsGalleryPage()
    {
    }

    public SoundsGalleryPage(SoundLibrary? library)
    {
        _library = library;
        _fixedLibrary = true;
    }

    public string Title => "Sounds";


    public void Build(Engine engine, GameObject root)
    {
        var library = _fixedLibrary ? _library : GameRun.Of(engine).Content?.Sounds;
        var canvas = UiFactory.CreateCanvas(root, "Sounds Canvas");
        var events = UiFactory.CreateEventSystem(root);
        var ui = canvas.GameObject;

        // Leaving here also guarantees that BuildList gets at least one id, which its non-null
        // result relies on.
        if (library == null || library.Ids.Count == 0)
        {
            var none = UiFactory.CreateText(ui, "No sounds", NoSounds, 24f, TextAlign.Center, VerticalAlign.Middle);
            Place(none.GameObject, 0, 88, 1280, 612);
            return;
        }

        var player = SoundsGalleryPlayer.AddTo(root);
        var groups = Group(library);
        var list = Panel(ui, $"{library.Ids.Count} sounds in {groups.Count} groups", 24, 88, ListWidth + 24, 612, "Sound list");
        var first = BuildList(list, library, groups, player);
        BuildStatus(Panel(ui, "Last played", 948, 88, 308, 612), player);
        events.FirstSelected = first.GameObject;
    }

    /// <summary>The library's ids by group: known groups in their order, then any other file by name.</summary>
    public static List<(string Title, List<string> Ids)> Group(SoundLibrary library)
    {
        var byFile = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var id in library.Ids)
        {
            string file = library.GroupOf(id);
            if (!byFile.TryGetValue(file, out var ids)) byFile.Add(file, ids = new List<string>());
            // Ids keep the library's order within a group; only the unknown file names are sorted.
            ids.Add(id);
        }
        var groups = new List<(string, List<string>)>();
        // Taking each known file out of the dictionary leaves only the unknown ones for the sorted
        // pass below. A known file without sounds is not found, so it gets no heading.
        foreach (var (file, title) in KnownGroups)
            if (byFile.Remove(file, out var ids)) groups.Add((title, ids));
        var rest = new List<string>(byFile.Keys);
        rest.Sort(StringComparer.Ordinal);
        foreach (var file in rest) groups.Add((TitleOf(file), byFile[file]));
        return groups;
    }

    /// <summary>
    /// An empty file name gives "Other"; "boss_fight" would give "Boss fight".
    /// </summary>
    private static string TitleOf(string file) =>
        file.Length == 0 ? "Other" : char.ToUpperInvariant(file[0]) + file[1..].Replace('_', ' ');

    /// <summary>
    /// Lays the groups out downwards, with y as the running top edge, and returns the first button
    /// so Build can make it the first selection. At least one group must hold an id, or the result
    /// is null despite its type.
    /// </summary>
    private static Button BuildList(GameObject panel, SoundLibrary library, List<(string Title, List<string> Ids)> groups,
        SoundsGalleryPlayer player)
    {
        var scroll = UiFactory.CreateScrollView(panel, "List", horizontal: false, vertical: true);
        Place(scroll.GameObject, 12, 48, ListWidth, 552);
        var content = scroll.Content!;
        var scroller = scroll.GameObject.AddComponent<SoundsGalleryScroller>();
        scroller.Scroll = scroll;
        // Leaves room above a selected button in a group's top row for the heading, 36 high, and 8
        // more.
        scroller.TopMargin = HeadingHeight + Gap;

        Button? first = null;
        float y = Pad;
        foreach (var (title, ids) in groups)
        {
            var heading = UiFactory.CreateText(content.GameObject, title, $"{title} ({ids.Count})", 22f,
                TextAlign.Left, VerticalAlign.Middle);
            heading.Color = Heading;
            Place(heading.GameObject, Pad, y, ListWidth - 2 * Pad, HeadingHeight);
            y += HeadingHeight;
            for (int i = 0; i < ids.Count; i++)
            {
                var button = SoundButton(content.GameObject, library, ids[i], title, player);
                // Index 5 lands in column 1 of row 1: x is 10 + 214 = 224 and y is 52 below the
                // first row. Four columns end at 858, inside the list width of 880.
                Place(button.GameObject, Pad + i % Columns * (ButtonWidth + Gap), y + i / Columns * (ButtonHeight + Gap),
                    ButtonWidth, ButtonHeight);
                first ??= button;
            }
            // Rounds up to whole rows: 5 ids take (5 + 3) / 4 = 2 rows, so y grows by 104 plus a
            // gap of 8 before the next heading.
            y += (ids.Count + Columns - 1) / Columns * (ButtonHeight + Gap) + Gap;
        }
        // The content height must cover all groups, since the scroller clamps its target to
        // content height minus view height.
        content.SizeDelta = new Vector2(0, y + Pad);
        return first!;
    }

    private static Button SoundButton(GameObject parent, SoundLibrary library, string id, string group, SoundsGalleryPlayer player)
    {
        bool loop = library.IsLoop(id);
        var button = UiFactory.CreateButton(parent, id, id, loop ? "ui/button_green" : "ui/button_grey",
            loop ? MusicButton : EffectButton);
        button.Tints = button.Tints with { Selected = new Color32(255, 236, 170) };
        var label = button.GetComponentInChildren<Text>()!;
        label.FontSize = 17f;
        label.Wrap = false;
        label.RectTransform!.Stretch(6, 0, 6, 0);
        // The clip is looked up once here and captured with the id and loop flag, so a click needs
        // no library lookup.
        var clip = library.GetClip(id)!;
        button.OnClick.AddListener(() => player.Play(id, clip, group, loop));
        return button;
    }

    private static void BuildStatus(GameObject panel, SoundsGalleryPlayer player)
    {
        var last = UiFactory.CreateText(panel, "Last played id", SoundsGalleryPlayer.NothingPlayed, 26f);
        Place(last.GameObject, 16, 48, 276, 34);
        var details = Caption(panel, "Details", "", 48 + 38);

        Caption(panel, "Music heading", "Music", 150).Color = Heading;
        var music = Caption(panel, "Music status", SoundsGalleryPlayer.NoMusic, 178);
        music.Color = UiFactory.LabelColor;
        var stop = UiFactory.CreateButton(panel, "Stop", "Stop", "ui/button_grey", EffectButton);
        Place(stop.GameObject, 16, 212, 132, 48);
        stop.OnClick.AddListener(player.StopAll);

        Caption(panel, "Hint 1", "Click a sound, or move with", 300, 16f);
        Caption(panel, "Hint 2", "the arrows and press Enter.", 322, 16f);
        Caption(panel, "Hint 3", "Wheel or drag scrolls the list.", 344, 16f);
        Caption(panel, "Hint 4", "Music loops until Stop.", 366, 16f);

        // Play and StopAll skip texts that are null, so clicks change the panel only once these
        // are assigned.
        player.LastPlayed = last;
        player.Details = details;
        player.MusicStatus = music;
    }

    private static Text Caption(GameObject parent, string name, string text, float y, float size = 18f)
    {
        var label = UiFactory.CreateText(parent, name, text, size);
        label.Color = Muted;
        Place(label.GameObject, 16, y, 276, size * 1.3f);
        return label;
    }
}
