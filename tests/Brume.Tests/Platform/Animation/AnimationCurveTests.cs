/*
 * Pins down how AnimationCurve evaluates and how it travels through JSON. The evaluation tests
 * build curves from keyframes or shorthands and compare samples with hand-computed Hermite values,
 * including the held ends and stepped segments. The JSON tests feed several spellings of the same
 * three keys through the serializer, then malformed ones whose error text must name the problem.
 * One test measures allocated bytes, which is why the class belongs to a named test collection.
 */
using System.Text.Json;
using Brume.Platform.Animation;
using Brume.Tests.Support;

namespace Brume.Tests.Platform.Animation;

[Collection(SteadyAllocationCollection.Name)]
public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]      // clamped before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)] // flat tangents: 3s² − 2s³
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 2f)]     // second segment, slope 2 at both ends: a straight line
    [InlineData(2f, 3f)]
    [InlineData(9f, 3f)]       // clamped after the last key
    [InlineData(float.NaN, 0f)]
    public void EvaluatesAHermiteSplineThroughItsKeysAndHoldsTheEnds(float time, float expected)
    {
        // Once sorted by time, the keys run 0→0, 1→1, 2→3. Time 1.5 therefore gives 1 + 2·0.5 = 2.
        var curve = new AnimationCurve(
            new Keyframe(1f, 1f, 0f, 2f),
            new Keyframe(0f, 0f),            // out of order on purpose
            new Keyframe(2f, 3f, 2f, 0f));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void TangentsShapeTheSegmentAndAnInfiniteOneMakesAStep()
    {
        // Between two zero values, rising at slope 1 and arriving at slope −1: h10(½)·1 + h11(½)·(−1) = ⅛ + ⅛.
        var bump = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 0f, -1f, 0f));
        Assert.Equal(0.25f, bump.Evaluate(0.5f), 5);

        // An infinite outgoing tangent holds the left value up to the next key, whose own value
        // applies from exactly its time.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void ShorthandsAndEdgeCasesOfKeyCounts()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(2f, 4f)).Evaluate(-10f));
        var one = AnimationCurve.Constant(0f, 1f, 1f); // a speed factor's default
        Assert.All(new[] { 0f, 0.3f, 1f, 2f }, t => Assert.Equal(1f, one.Evaluate(t)));
        // The slope is (2 − 10) / 4 = −2, giving 8 at time 1 and 6 at time 2.
        var line = AnimationCurve.Linear(0f, 10f, 4f, 2f);
        Assert.Equal(8f, line.Evaluate(1f), 5);
        Assert.Equal(6f, line.Evaluate(2f), 5);
        var s = AnimationCurve.EaseInOut(0f, 0f, 2f, 1f);
        Assert.Equal(0.5f, s.Evaluate(1f), 5);
        // AddKey returns the sorted position: time 2 falls between the keys at 0 and 4, so the
        // index is 1.
        Assert.Equal(1, line.AddKey(2f, 0f));
        Assert.Equal(0f, line.Evaluate(2f));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(float.NaN, 0f)));
    }

    [Fact]
    public void EvaluatingAllocatesNothing()
    {
        var curve = new AnimationCurve(Enumerable.Range(0, 20).Select(i => new Keyframe(i, i * i, i, i)).ToArray());
        // Evaluating once before the counter is read keeps one-time start-up costs out of the
        // measurement.
        float sum = curve.Evaluate(1.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Times run from 0 to 19.998, crossing the 19 segments and passing the last key at 19, so
        // the clamped end is measured too.
        for (int i = 0; i < 10_000; i++) sum += curve.Evaluate(i * 0.002f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(sum > 0f);
    }

    public static TheoryData<string> JsonForms => new()
    {
        "[[0, 0], [1, 1, 0, 2], [2, 3, 2, 0]]",
        "{\"keys\": [[0, 0], [1, 1, 0, 2], [2, 3, 2, 0]]}",
        "{\"keys\": [{\"time\": 0, \"value\": 0}, {\"time\": 1, \"value\": 1, \"outTangent\": 2}, {\"time\": 2, \"value\": 3, \"inTangent\": 2}]}",
    };

    [Theory]
    [MemberData(nameof(JsonForms))]
    public void ReadsFromJsonInEveryFormAndRoundTrips(string json)
    {
        var curve = JsonSerializer.Deserialize<AnimationCurve>(json)!;
        Assert.Equal(3, curve.Length);
        Assert.Equal(2f, curve.Evaluate(1.5f), 5);
        var again = JsonSerializer.Deserialize<AnimationCurve>(JsonSerializer.Serialize(curve))!;
        // Comparing whole keys catches a lost tangent that the single sample at 1.5 would not
        // reveal.
        Assert.Equal(curve.Keys.ToArray(), again.Keys.ToArray());
    }

    private sealed class Tuning
    {
        /// <summary>
        /// System.Text.Json skips public fields by default, so this one is filled only under
        /// options that include them.
        /// </summary>
        public AnimationCurve? accelerationCurve = null;
    }

    [Fact]
    public void AFieldOfAContentRecordReadsWithTheGamesOwnOptionsIncludingSteps()
    {
        // JSON has no literal for infinity, so the outgoing tangent is spelled as a string; the
        // curve then holds 0.2 until time 1.
        var t = JsonSerializer.Deserialize<Tuning>(
            "{\"accelerationCurve\": [[0, 0.2, 0, \"Infinity\"], [1, 1]]}", Brume.Loading.ContentJson.Options)!;
        Assert.Equal(0.2f, t.accelerationCurve!.Evaluate(0.5f));
        // Serialized without the content options, so the curve's own conversion has to write the
        // string form.
        Assert.Contains("\"Infinity\"", JsonSerializer.Serialize(t.accelerationCurve));
    }

    [Theory]
    [InlineData("5", "list of keys")]
    [InlineData("[[0]]", "needs [time, value]")]
    [InlineData("[[0, 1, 2, 3, 4]]", "more than four")]
    [InlineData("[{\"time\": 0}]", "needs \"time\" and \"value\"")]
    [InlineData("[{\"time\": 0, \"value\": 1, \"slope\": 2}]", "unknown field \"slope\"")]
    [InlineData("[[0, \"fast\"]]", "not a number")]
    [InlineData("{\"points\": []}", "needs \"keys\"")]
    public void BadCurveDataIsAClearJsonError(string json, string message)
    {
        var ex = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<AnimationCurve>(json));
        Assert.Contains(message, ex.Message);
    }
}
