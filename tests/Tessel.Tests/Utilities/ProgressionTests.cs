/*
 * Pins down the arithmetic and geometric progressions: the value of a term, the text describing
 * the step, and loading from tagged JSON files. Most tests build a progression directly and
 * compare exact results, while the last one goes through the resource loader after registering the
 * kinds.
 */
using System.Globalization;
using Anvil.Assets;
using Tessel.Scripts.Utilities;

namespace Tessel.Tests.Utilities;

public class ProgressionTests : TesselTest
{
    /// <summary>
    /// Terms count from 0, so term 0 is the base itself, and negative terms run backwards: 10 +
    /// (−2) × 2.5 = 5.
    /// </summary>
    [Theory]
    [InlineData(10f, 2.5f, 0, 10f)]
    [InlineData(10f, 2.5f, 1, 12.5f)]
    [InlineData(10f, 2.5f, 2, 15f)]
    [InlineData(10f, 2.5f, -2, 5f)]
    [InlineData(0f, -1f, 7, -7f)]
    public void ArithmeticProgressionAddsTheDifferenceEachTerm(float baseValue, float difference, int n, float expected)
    {
        var progression = new ArithmeticProgression { baseValue = baseValue, difference = difference };
        Assert.Equal(expected, progression.Evaluate(n));
        Assert.Equal(baseValue, progression.BaseValue);
    }

    /// <summary>
    /// Negative terms divide by the ratio: 100 × 2^−2 = 25.
    /// </summary>
    [Theory]
    [InlineData(100f, 1.5f, 0, 100f)]
    [InlineData(100f, 1.5f, 1, 150f)]
    [InlineData(100f, 1.5f, 2, 225f)]
    [InlineData(100f, 2f, -1, 50f)]
    [InlineData(100f, 2f, -2, 25f)]
    public void GeometricProgressionMultipliesByTheRatioEachTerm(float baseValue, float ratio, int n, float expected)
    {
        var progression = new GeometricProgression { baseValue = baseValue, ratio = ratio };
        Assert.Equal(expected, progression.Evaluate(n));
    }

    [Fact]
    public void GeometricProgressionIsComputedInSinglePrecision()
    {
        var progression = new GeometricProgression { baseValue = 3f, ratio = 1.1f };
        // Exact equality is intended: a power computed in double and rounded afterwards may differ
        // in the last bit.
        Assert.Equal(3f * MathF.Pow(1.1f, 5f), progression.Evaluate(5));
    }

    /// <summary>
    /// 12345678 has eight digits, one more than is kept, so it rounds and switches to exponent
    /// form.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "2.5")]
    [InlineData(-3f, "-3")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(12345678f, "1.234568E+07")]
    public void ArithmeticProgressTextIsTheDifferenceInSevenSignificantDigits(float difference, string expected)
    {
        Assert.Equal(expected, new ArithmeticProgression { difference = difference }.ProgressString);
    }

    /// <summary>
    /// The text is (ratio − 1) × 100 with at most two decimals: 1.33333 gives 33.33%. For 0.99999
    /// the growth of −0.001 rounds to zero and must show without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "50%")]
    [InlineData(1.125f, "12.5%")]
    [InlineData(1f, "0%")]
    [InlineData(0.9f, "-10%")]
    [InlineData(1.33333f, "33.33%")]
    [InlineData(2f, "100%")]
    [InlineData(0.99999f, "0%")]
    public void GeometricProgressTextIsTheGrowthPerTermInPercent(float ratio, string expected)
    {
        Assert.Equal(expected, new GeometricProgression { ratio = ratio }.ProgressString);
    }

    [Fact]
    public void ProgressTextUsesAPointUnderACultureThatWritesADecimalComma()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // Confirms that the culture in force really writes a comma; otherwise the checks below
            // would prove nothing.
            Assert.Equal("2,5", 2.5f.ToString(CultureInfo.CurrentCulture));
            Assert.Equal("2.5", new ArithmeticProgression { difference = 2.5f }.ProgressString);
            Assert.Equal("12.5%", new GeometricProgression { ratio = 1.125f }.ProgressString);
        }
        finally
        {
            // Restored even when a check fails, so the German culture cannot leak into later code.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void ProgressionsLoadFromTaggedFilesAsTheirKinds()
    {
        using var root = new ScratchFolder("tessel-tests").AddAsResourceRoot();
        root.WriteResource("Progressions/Damage", """{"$type": "GeometricProgression", "baseValue": 100, "ratio": 1.5}""");
        root.WriteResource("Progressions/Price", """{"$type": "ArithmeticProgression", "baseValue": 10, "difference": 2.5}""");
        // Registration comes before loading so that the "$type" tags can be resolved. The second
        // call shows that repeating it does no harm.
        BaseProgression.RegisterKinds();
        BaseProgression.RegisterKinds();

        var loaded = Resources.LoadAll<BaseProgression>("Progressions");

        // Requires exactly two items in this order, Damage before Price. Damage at term 2 is 100 ×
        // 1.5² = 225.
        Assert.Collection(loaded,
            damage => Assert.Equal(225f, Assert.IsType<GeometricProgression>(damage).Evaluate(2)),
            price => Assert.Equal("2.5", Assert.IsType<ArithmeticProgression>(price).ProgressString));
    }
}
