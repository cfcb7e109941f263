/*
 * Checks two small shop displays: a gauge whose needle follows a value, and text counters that
 * follow a currency's stock. Gauge tests build a bare object pair and read the needle's local
 * angle. Counter tests go through CounterScene, which registers a scene whose builder makes two
 * counters over one shared profile. That profile outlives scene loads, so a counter that stayed
 * subscribed after its scene was gone would show up in the currency's listener count.
 */
using Brume.DataBase;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.UI;
using Brume.Platform.UI.Graphics;
using Brume.Shop;

namespace Brume.Tests.Shop;

public class GaugeAndCounterTests
{
    /// <summary>
    /// The needle is assigned before the range and angles, so the indicator is already there when
    /// those setters run.
    /// </summary>
    private static MeasurerUI Gauge(float min, float max, float minAngle, float maxAngle)
    {
        var go = new GameObject("Gauge");
        var needle = go.AddChild("Needle");
        var gauge = go.AddComponent<MeasurerUI>();
        gauge.m_Indicator = needle.Transform;
        gauge.minValue = min;
        gauge.maxValue = max;
        gauge.MinAngle = minAngle;
        gauge.maxAngle = maxAngle;
        return gauge;
    }

    /// <summary>
    /// The angle is interpolated between the two end angles by the value's share of the range: 2.5
    /// of 0 to 10 is a quarter, so 90 + 0.25 * (-90 - 90) = 45. Values outside the range are
    /// clamped first, hence -4 reads like 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(12f, -90f)] // held at the top of the range
    [InlineData(0f, 90f)]
    [InlineData(-4f, 90f)]
    [InlineData(2.5f, 45f)]
    public void TheNeedleTurnsWithTheValueHeldToTheRange(float value, float angle)
    {
        var gauge = Gauge(0f, 10f, 90f, -90f);
        gauge.value = value;
        Assert.Equal(angle, gauge.m_Indicator!.LocalAngleZ, 3);
        Assert.InRange(gauge.value, 0f, 10f);
    }

    [Fact]
    public void ChangingTheRangeRedrawsTheNeedle()
    {
        var gauge = Gauge(0f, 10f, 90f, -90f);
        gauge.value = 5f;
        // No new value is assigned from here on, so the setters themselves must redraw. 5 of 20 is
        // a quarter, giving 45; with MinAngle at 0 the same quarter gives 0.25 * -90 = -22.5.
        gauge.maxValue = 20f;
        Assert.Equal(45f, gauge.m_Indicator!.LocalAngleZ, 3);
        gauge.MinAngle = 0f;
        Assert.Equal(-22.5f, gauge.m_Indicator.LocalAngleZ, 3);
    }

    private sealed class CounterScene
    {
        public readonly Brume.Platform.Core.Engine Engine = new(1);
        public readonly HeadlessHost Host;
        public readonly CurrencyData Coins = new(CurrencyType.Coins, 1500f);
        public readonly UserData Profile;

        public CounterScene()
        {
            Host = new HeadlessHost(Engine);
            Profile = new UserData
            {
                data = new UserDataPersistence { currencies = new() { Coins, new CurrencyData(CurrencyType.Premium, 3f) } },
            };
            // The builder receives the engine and captures Profile, so the counters of successive
            // loads subscribe to the same Coins object.
            Engine.Scenes.Register("Counters", e =>
            {
                var root = new GameObject("Counters");
                var canvas = UiFactory.CreateCanvas(root);
                for (int i = 0; i < 2; i++)
                {
                    var text = UiFactory.CreateText(canvas.GameObject, "Amount " + i, "");
                    text.GameObject.AddComponent<CurrencyUpdaterUI>(c =>
                    {
                        c.m_CounterText = text;
                        c.m_CurrencyType = CurrencyType.Coins;
                        c.m_UserData = Profile;
                    });
                }
                e.Add(root);
            });
        }

        public Text[] Texts => Engine.FindObjectsOfType<CurrencyUpdaterUI>(includeInactive: true).Select(c => c.m_CounterText!).ToArray();
    }

    [Fact]
    public void CountersFollowTheCurrencyShowPlainNumbersAndLetGoWhenTheirSceneGoes()
    {
        var s = new CounterScene();
        int listeners = 0;
        for (int load = 0; load < 3; load++)
        {
            s.Engine.Scenes.LoadSceneNow("Counters");
            s.Host.RunFrames(2);
            // A null event means no subscribers and counts as 0. Counters that failed to
            // unsubscribe would make this 4 and then 6 on the later loads.
            listeners = s.Coins.onCurrencyDataUpdated?.GetInvocationList().Length ?? 0;
            Assert.Equal(2, listeners); // only this scene's two counters, however often it was loaded
        }
        Assert.All(s.Texts, t => Assert.Equal("1500", t.Value));
        s.Coins.stock = 12.5f;
        Assert.All(s.Texts, t => Assert.Equal("12.5", t.Value));
        s.Coins.stock = 100000000f;
        Assert.All(s.Texts, t => Assert.Equal("100000000", t.Value));
    }

    [Fact]
    public void ACounterShownAgainShowsWhatChangedWhileItWasHidden()
    {
        var s = new CounterScene();
        s.Engine.Scenes.LoadSceneNow("Counters");
        s.Host.RunFrames(2);
        var first = s.Engine.FindObjectsOfType<CurrencyUpdaterUI>()[0];
        // Replacing the list entry while the counter is inactive leaves it with a different
        // CurrencyData object. To show 7 it has to look the currency up in the profile again when
        // it is activated.
        first.GameObject.SetActive(false);
        // A write that bypasses the notification, as a freshly loaded record's would.
        s.Profile.data!.currencies![0] = new CurrencyData(CurrencyType.Coins, 7f);
        first.GameObject.SetActive(true);
        Assert.Equal("7", first.m_CounterText!.Value);
    }
}
