using System.Globalization;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;

namespace Brume.Hud;

/// <summary>
/// The mission clock as "mm:ss": the seconds rounded to the millisecond, minutes wrapping at 60, no sign, so an
/// overrun of 5 s reads 00:05. The 3600 possible texts are made once each and reused, since the clock is set
/// every physics step.
/// </summary>
public sealed class TimerUI : Component
{
    private static readonly string?[] Texts = new string?[3600];

    public Text? m_Text;

    public void SetText(double second)
    {
        if (m_Text == null) return;
        m_Text.Value = Format(second);
    }

    /// <summary>What the clock shows for <paramref name="second"/> seconds.</summary>
    public static string Format(double second)
    {
        double ms = Math.Round(second * 1000.0, MidpointRounding.AwayFromZero);
        // A clock that is not a number, or beyond any level's length, shows nothing but zeros rather than failing.
        long whole = double.IsFinite(ms) && Math.Abs(ms) < 1e15 ? (long)Math.Abs(ms) / 1000 : 0;
        int index = (int)(whole % 3600);
        return Texts[index] ??= string.Create(CultureInfo.InvariantCulture, $"{index / 60:00}:{index % 60:00}");
    }
}
