using System.Globalization;
using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;

namespace Brume.Gallery;

/// <summary>Drives the UI page's living parts: the bar fills and empties over time, and the joystick's value is printed.</summary>
public sealed class UiGalleryAnimator : Component
{
    private static readonly string[] Percents = BuildPercents();
    private Vector2 _shownDirection = new(float.NaN, float.NaN);

    public Image? Bar { get; set; }

    public Text? BarLabel { get; set; }

    public Text? JoystickLabel { get; set; }

    /// <summary>Seconds of game time for one fill and empty.</summary>
    public float Period { get; set; } = 4f;

    protected override void Update()
    {
        if (Bar == null) return;
        float phase = Time.Time * MathF.Tau / MathF.Max(0.1f, Period);
        Bar.FillAmount = 0.5f - 0.5f * MathF.Cos(phase);
        if (BarLabel != null) BarLabel.Value = Percents[(int)MathF.Round(Bar.FillAmount * 100f)];
    }

    /// <summary>Bound to the joystick's value-change event list.</summary>
    public void ShowDirection(Vector2 direction)
    {
        // Two decimals are all the label shows, so only a visible change formats a new string.
        // Adding zero turns −0 into 0, so a centred axis never prints as "-0.00".
        var rounded = new Vector2(MathF.Round(direction.X, 2) + 0f, MathF.Round(direction.Y, 2) + 0f);
        if (rounded == _shownDirection || JoystickLabel == null) return;
        _shownDirection = rounded;
        JoystickLabel.Value = string.Create(CultureInfo.InvariantCulture, $"Joystick ({rounded.X:0.00}, {rounded.Y:0.00})");
    }

    private static string[] BuildPercents()
    {
        var list = new string[101];
        for (int i = 0; i <= 100; i++) list[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return list;
    }
}
