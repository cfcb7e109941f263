using Brume.Hud;

namespace Brume.Tests.Hud;

public class TimerUITests
{
    [Theory]
    [InlineData(300.0, "05:00")]
    [InlineData(21.0, "00:21")]
    [InlineData(-5.0, "00:05")]      // an overrun shows its size without a sign
    [InlineData(-65.2, "01:05")]
    [InlineData(59.9995, "01:00")]   // rounded to the millisecond before the seconds are cut
    [InlineData(59.9994, "00:59")]
    [InlineData(3661.4, "01:01")]    // minutes wrap at the hour
    [InlineData(0.0, "00:00")]
    [InlineData(double.NaN, "00:00")]
    public void TheClockShowsMinutesAndSeconds(double seconds, string shown) => Assert.Equal(shown, TimerUI.Format(seconds));

    [Fact]
    public void TheSameSecondIsTheSameTextObject() =>
        Assert.Same(TimerUI.Format(12.2), TimerUI.Format(12.9));
}
