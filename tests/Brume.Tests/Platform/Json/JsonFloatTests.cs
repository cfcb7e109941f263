/*
 * Checks how floats are written to JSON and read back: the shortest digits that restore the same
 * value, a decimal point in each finite number, and quoted names for NaN and the infinities. Most
 * tests send a Box through SaveJson, so they cover the whole path of a record's field. The random
 * test calls JsonFloat.Format directly and reads the text with Utf8JsonReader, which confirms that
 * it is valid JSON.
 */
using System.Globalization;
using System.Text.Json;
using Brume.Platform.Json;

namespace Brume.Tests.Platform.Json;

public class JsonFloatTests
{
    private sealed class Box
    {
        public float v;
    }

    /// <summary>
    /// 123456789 has no exact float; the nearest is 123456792, and 123456790 is the shortest text
    /// that leads back to it. 1e-45 is the smallest float above zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(-0f, "-0.0")]
    [InlineData(150f, "150.0")]
    [InlineData(1f, "1.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(12.5f, "12.5")]
    [InlineData(1e-7f, "1.0E-07")]
    [InlineData(1.5e-7f, "1.5E-07")]
    [InlineData(16777216f, "16777216.0")]
    [InlineData(123456789f, "123456790.0")]
    [InlineData(1e20f, "1.0E+20")]
    [InlineData(-3.4028235e38f, "-3.4028235E+38")]
    [InlineData(1e-45f, "1.0E-45")]
    public void FloatsAreWrittenShortestWithADecimalPointAndReadBackExactly(float value, string expected)
    {
        string json = SaveJson.Serialize(new Box { v = value });
        Assert.Equal("{\"v\":" + expected + "}", json);
        float back = SaveJson.Deserialize<Box>(json).v;
        // Compared as bits because 0 and -0 count as equal floats.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void EveryFiniteFloatRoundTripsAsAJsonNumberWithADecimalPoint()
    {
        // The fixed seed gives the same values on each run.
        var random = new Random(12345);
        for (int i = 0; i < 20000; i++)
        {
            // Next() never returns a negative number, so the sign bit is drawn separately.
            float value = BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next(2) << 31));
            if (!float.IsFinite(value)) continue;
            string text = JsonFloat.Format(value);
            int exponent = text.IndexOf('E');
            // The point must stand before the exponent, as in 1.0E-07.
            Assert.Contains('.', exponent < 0 ? text : text[..exponent]);
            var reader = new Utf8JsonReader(System.Text.Encoding.ASCII.GetBytes(text));
            Assert.True(reader.Read());
            Assert.Equal(JsonTokenType.Number, reader.TokenType);
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reader.GetSingle()));
        }
    }

    [Fact]
    public void FormattingIgnoresTheCurrentCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // InvariantCulture is read-only, so a clone is changed instead.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture.Clone() is CultureInfo c
                ? WithDecimalComma(c)
                : saved;
            Assert.Equal("{\"v\":-2.5}", SaveJson.Serialize(new Box { v = -2.5f }));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Under this culture, -2.5 formatted without a fixed culture would come out as ~2,5.
    /// </summary>
    private static CultureInfo WithDecimalComma(CultureInfo c)
    {
        c.NumberFormat.NumberDecimalSeparator = ",";
        c.NumberFormat.NegativeSign = "~";
        return c;
    }

    [Theory]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void NonFiniteFloatsAreWrittenAsNamesAndReadBack(float value, string expected)
    {
        string json = SaveJson.Serialize(new Box { v = value });
        Assert.Equal("{\"v\":" + expected + "}", json);
        // Assert.Equal treats NaN as equal to NaN, unlike the == operator.
        Assert.Equal(value, SaveJson.Deserialize<Box>(json).v);
    }

    [Theory]
    [InlineData("{\"v\":150}", 150f)]
    [InlineData("{\"v\":1.5e3}", 1500f)]
    [InlineData("{\"v\":0.30000001}", 0.3f)]
    public void AnyJsonNumberReadsAsAFloat(string json, float expected)
    {
        Assert.Equal(expected, SaveJson.Deserialize<Box>(json).v);
    }

    /// <summary>
    /// 1e39 lies above the largest float, about 3.4e38. Digits in quotes are refused although the
    /// quoted names are accepted, and null does not become 0.
    /// </summary>
    [Theory]
    [InlineData("{\"v\":1e39}")]
    [InlineData("{\"v\":\"12\"}")]
    [InlineData("{\"v\":true}")]
    [InlineData("{\"v\":null}")]
    public void WhatIsNotAFloatIsAClearError(string json)
    {
        Assert.Throws<JsonException>(() => SaveJson.Deserialize<Box>(json));
    }
}
