/*
 * Builds a gallery page that shows the UI controls working, laid out as three fixed panels on one
 * canvas. Build creates the canvas, the event system and an animator component, then static
 * helpers fill each panel at hard-coded offsets. The bar and joystick helpers hand their widgets
 * to the animator, so it must exist before they run. The other controls are wired by listeners
 * that write straight into a caption or counter. The page object keeps no state of its own between
 * builds.
 */
using System.Globalization;
using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Graphics;
using Brume.Platform.UI.Layout;
using static Brume.Gallery.GalleryUi;

namespace Brume.Gallery;

/// <summary>
/// "UI": the retained toolkit at work — buttons (one disabled), a greyed image, a filling bar, a text field, a
/// long scroll view, a ten-page carousel and a joystick that prints its value. Everything is usable by mouse,
/// touch, keyboard (arrows, Tab, Enter) and pad, and reads well with plain rectangles while sprites are missing.
/// </summary>
public sealed class UiGalleryPage : IGalleryPage
{
    private static readonly Color32 Track = new(20, 22, 28);
    private static readonly Color32 BarRed = new(214, 64, 58);
    private static readonly Color32 GreyButton = new(92, 98, 112);

    /// <summary>
    /// One carousel page is made per entry, so the length sets the page count. PageLabel spells out
    /// the total of 10 itself; change both together.
    /// </summary>
    private static readonly Color32[] PageColours =
    {
        new(70, 110, 170), new(150, 80, 140), new(60, 140, 120), new(180, 120, 60), new(110, 90, 170),
        new(170, 70, 70), new(70, 150, 170), new(130, 150, 70), new(160, 100, 110), new(90, 110, 130),
    };

    public string Title => "UI";


    public void Build(Engine engine, GameObject root)
    {
        var canvas = UiFactory.CreateCanvas(root, "UI Canvas");
        var events = UiFactory.CreateEventSystem(root);
        var animator = root.AddChild("UI Animator").AddComponent<UiGalleryAnimator>();
        var ui = canvas.GameObject;

        // The panels leave 20 units between them: 24 + 400 + 20 = 444 and 444 + 300 + 20 = 764.
        // Widening one means moving those to its right.
        var left = Panel(ui, "Controls", 24, 88, 400, 612);
        var firstButton = BuildButtons(left);
        BuildImages(left);
        BuildBar(left, animator);
        BuildField(left);

        var middle = Panel(ui, "Scroll view", 444, 88, 300, 612);
        BuildList(middle);

        var right = Panel(ui, "Carousel and joystick", 764, 88, 492, 612);
        BuildCarousel(right);
        BuildJoystick(right, animator);

        // Gives keyboard and pad focus a starting point. BuildButtons returns Play for this, a
        // button that stays interactable.
        events.FirstSelected = firstButton.GameObject;
    }

    /// <summary>
    /// The text serves as both object name and first content. The box height follows the font size,
    /// so 18 gives 23.4. Callers that rewrite the caption keep the returned label.
    /// </summary>
    private static Text Caption(GameObject parent, string text, float x, float y, float w, float size = 18f)
    {
        var label = UiFactory.CreateText(parent, text, text, size);
        label.Color = Muted;
        Place(label.GameObject, x, y, w, size * 1.3f);
        return label;
    }

    private static Button BuildButtons(GameObject panel)
    {
        Caption(panel, "Buttons", 16, 48, 368);
        // Buttons are 112 wide and step by 128, leaving gaps of 16; the third ends at 384, 16
        // short of the panel's edge.
        var play = Button(panel, "Play", "ui/button_green", UiFactory.ButtonColor, 16, 74);
        var options = Button(panel, "Options", "ui/button_grey", GreyButton, 144, 74);
        var locked = Button(panel, "Locked", "ui/button_grey", GreyButton, 272, 74);
        locked.Interactable = false;

        var status = Caption(panel, "Nothing pressed yet", 16, 130, 368);
        // The listeners capture these locals, so the counts last as long as the buttons and start
        // from 0 again on another build. The increment comes before formatting, so the first press
        // shows 1.
        int plays = 0, opens = 0;
        play.OnClick.AddListener(() => status.Value = string.Create(CultureInfo.InvariantCulture, $"Presses of Play: {++plays}"));
        options.OnClick.AddListener(() => status.Value = string.Create(CultureInfo.InvariantCulture, $"Presses of Options: {++opens}"));
        // Acts as a visible check: this text could appear only if a click got through although the
        // button is not interactable.
        locked.OnClick.AddListener(() => status.Value = "The locked button never reacts");
        return play;
    }

    private static Button Button(GameObject parent, string label, string sprite, Color32 placeholder, float x, float y)
    {
        var button = UiFactory.CreateButton(parent, label, label, sprite, placeholder);
        Place(button.GameObject, x, y, 112, 48);
        // The with expression yields a changed copy, so it has to be assigned back; the other
        // tints stay as the factory set them.
        button.Tints = button.Tints with { Selected = new Color32(255, 236, 170) };
        return button;
    }

    private static void BuildImages(GameObject panel)
    {
        Caption(panel, "Image and greyed image", 16, 168, 368);
        var normal = UiFactory.CreateImage(panel, "Normal image", "ui/button_green", UiFactory.ButtonColor);
        Place(normal.GameObject, 16, 194, 176, 64);
        // Same sprite and placeholder as the normal image, so the effect strength is the only
        // difference between the two.
        var greyed = UiFactory.CreateImage(panel, "Greyed image", "ui/button_green", UiFactory.ButtonColor);
        greyed.EffectStrength = 1f;
        Place(greyed.GameObject, 208, 194, 176, 64);
        var a = UiFactory.CreateText(normal.GameObject, "Label", "full colour", 18f, TextAlign.Center, VerticalAlign.Middle);
        a.RaycastTarget = false;
        var b = UiFactory.CreateText(greyed.GameObject, "Label", "effect strength 1", 18f, TextAlign.Center, VerticalAlign.Middle);
        b.EffectStrength = 1f;
    }

    private static void BuildBar(GameObject panel, UiGalleryAnimator animator)
    {
        Caption(panel, "Filling bar", 16, 276, 368);
        var track = UiFactory.CreateImage(panel, "Bar", null, Track);
        Place(track.GameObject, 16, 302, 300, 28);
        var fill = UiFactory.CreateImage(track.GameObject, "Fill", "ui/health_bar_fill", BarRed);
        // An inset of 3 on each side leaves the track visible as a rim: the fill is 294 by 22
        // inside 300 by 28.
        fill.RectTransform!.Stretch(3, 3, 3, 3);
        fill.Fill = ImageFill.LeftToRight;
        var percent = UiFactory.CreateText(panel, "Percent", "0%", 20f, TextAlign.Right, VerticalAlign.Middle);
        Place(percent.GameObject, 320, 302, 64, 28);
        // Only the starting look is set here; the animator receives the fill and its percentage
        // label to drive.
        animator.Bar = fill;
        animator.BarLabel = percent;
    }

    private static void BuildField(GameObject panel)
    {
        Caption(panel, "Text field (16 characters at most)", 16, 350, 368);
        var field = UiFactory.CreateInputField(panel, "Name field", "Type your name");
        Place(field.GameObject, 16, 376, 368, 48);
        field.CharacterLimit = 16;
        var echo = Caption(panel, "Hello, stranger", 16, 434, 368, 20f);
        // Clearing the field brings back the caption's opening text instead of leaving a bare
        // "Hello, ".
        field.OnValueChanged.AddListener(v => echo.Value = v.Length == 0 ? "Hello, stranger" : "Hello, " + v);

        Caption(panel, "Arrows or Tab move the focus,", 16, 500, 368, 16f);
        Caption(panel, "Enter presses; a pad's d-pad and A too.", 16, 522, 368, 16f);
    }

    private static void BuildList(GameObject panel)
    {
        var scroll = UiFactory.CreateScrollView(panel, "List", horizontal: false, vertical: true);
        Place(scroll.GameObject, 12, 48, 276, 552);
        const int rows = 40;
        const float rowHeight = 52f;
        var content = scroll.Content!;
        // Room for all rows plus a margin: 40 * 52 + 8 = 2088. The last row starts at 6 + 39 * 52
        // = 2034 and is 46 high, so it ends at 2080 with 8 to spare.
        content.SizeDelta = new Vector2(0, rows * rowHeight + 8);
        for (int i = 0; i < rows; i++)
        {
            var label = string.Create(CultureInfo.InvariantCulture, $"Item {i + 1}");
            var row = UiFactory.CreateButton(content.GameObject, label, label, i % 2 == 0 ? "ui/button_grey" : "ui/panel",
                i % 2 == 0 ? GreyButton : new Color32(64, 70, 84));
            Place(row.GameObject, 6, 6 + i * rowHeight, 252, rowHeight - 6);
            // The factory returns only the button, so its label is looked up among the children to
            // restyle it.
            var text = row.GetComponentInChildren<Text>()!;
            text.Alignment = TextAlign.Left;
            text.RectTransform!.Stretch(14, 0, 14, 0);
            text.FontSize = 20f;
        }
    }

    private static void BuildCarousel(GameObject panel)
    {
        var carousel = UiFactory.CreateCarousel(panel, "Carousel");
        Place(carousel.GameObject, 12, 48, 468, 236);
        for (int i = 0; i < PageColours.Length; i++)
        {
            var page = new GameObject(string.Create(CultureInfo.InvariantCulture, $"Page {i + 1}"));
            var rt = page.AddComponent<RectTransform>();
            // Both x anchors are 0 and the y anchors span 0 to 1, so a page takes its parent's
            // full height while SizeDelta fixes its width at 456.
            rt.AnchorMin = new Vector2(0, 0);
            rt.AnchorMax = new Vector2(0, 1);
            rt.SizeDelta = new Vector2(456, 0);
            var card = UiFactory.CreateImage(page, "Card", null, PageColours[i]);
            card.RectTransform!.Stretch(16, 12, 16, 12);
            UiFactory.CreateText(card.GameObject, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), 96f,
                TextAlign.Center, VerticalAlign.Middle);
            var caption = UiFactory.CreateText(card.GameObject, "Caption", "drag, swipe or use the arrows", 18f,
                TextAlign.Center, VerticalAlign.Bottom);
            caption.RectTransform!.Stretch(8, 8, 8, 12);
            // The page has no parent until this call, so it joins the carousel with its card and
            // texts complete.
            carousel.AddPage(page);
        }

        var previous = UiFactory.CreateButton(panel, "Previous", "<", "ui/button_grey", GreyButton);
        Place(previous.GameObject, 12, 292, 64, 44);
        var next = UiFactory.CreateButton(panel, "Next", ">", "ui/button_grey", GreyButton);
        Place(next.GameObject, 416, 292, 64, 44);
        var counter = UiFactory.CreateText(panel, "Page counter", PageLabel(0), 22f, TextAlign.Center, VerticalAlign.Middle);
        Place(counter.GameObject, 84, 292, 324, 44);
        previous.OnClick.AddListener(carousel.PreviousPage);
        next.OnClick.AddListener(carousel.NextPage);
        // The arrow buttons never touch the counter; it follows the carousel's own event, so page
        // changes from other input update it too. The first label is set by hand above.
        carousel.OnPageChanged.AddListener(p => counter.Value = PageLabel(p));
    }

    /// <summary>
    /// Turns a zero-based index into a one-based label: 0 gives "Page 1 / 10" and 9 gives "Page 10
    /// / 10".
    /// </summary>
    private static string PageLabel(int page) => string.Create(CultureInfo.InvariantCulture, $"Page {page + 1} / 10");

    private static void BuildJoystick(GameObject panel, UiGalleryAnimator animator)
    {
        Caption(panel, "Joystick: press and drag in the square", 16, 352, 460);
        var area = UiFactory.CreateImage(panel, "Joystick area", null, new Color32(255, 255, 255, 14));
        Place(area.GameObject, 16, 380, 220, 220);
        var stick = UiFactory.CreateJoystick(area.GameObject, "Joystick", new Vector2(220, 220), 180f);
        stick.GetComponent<RectTransform>()!.Stretch();
        // The caption below states this value as plain text, so a change here needs one there.
        stick.DeadZone = 0.1f;
        var value = Caption(panel, "Joystick (0.00, 0.00)", 252, 470, 236, 18f);
        value.Color = Color32.White;
        Caption(panel, "dead zone 0.1, up is +y", 252, 500, 236, 16f);
        // The label is handed over before the listener is attached, so it is in place when the
        // first direction arrives.
        animator.JoystickLabel = value;
        stick.m_OnValueChange.AddListener(animator.ShowDirection);
    }
}
