/*
 * Pins down how NumberText reads and writes numbers: parsing is strict and independent of regional
 * formats, and a failed parse leaves zero or false in the out value.
 */
namespace Kyxland.Engine.Tests;

public class NumberTextTests
{
    /// <summary>
    /// A comma is refused both as decimal and as thousands separator, and so are a leading space
    /// and the typographic minus U+2212. 1e40 exceeds the largest float, about 3.4e38, and fails
    /// instead of turning into infinity.
    /// </summary>
    [Theory]
    [InlineData("12", true, 12f)]
    [InlineData("-0.5", true, -0.5f)]
    [InlineData("1.5e3", true, 1500f)]
    [InlineData("1,5", false, 0f)]
    [InlineData("1,000", false, 0f)]
    [InlineData("NaN", false, 0f)]
    [InlineData("Infinity", false, 0f)]
    [InlineData("1e40", false, 0f)]
    [InlineData(" 1", false, 0f)]
    [InlineData("\u22121", false, 0f)]
    public void RealsParseStrictly(string text, bool ok, float expected)
    {
        Assert.Equal(ok, NumberText.TryParseFloat(text, out var value));
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("2147483647", true)]
    [InlineData("2147483648", false)]
    [InlineData("1.0", false)]
    [InlineData("+7", true)]
    public void IntegersAre32Bit(string text, bool ok) => Assert.Equal(ok, NumberText.TryParseInt(text, out _));

    [Theory]
    [InlineData("TRUE", true, true)]
    [InlineData("False", true, false)]
    [InlineData("yes", false, false)]
    public void BooleansTakeAnyCase(string text, bool ok, bool expected)
    {
        Assert.Equal(ok, NumberText.TryParseBool(text, out var value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// 1234567.8 has eight digits, so the seventh is rounded up and the fraction disappears.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1234567.8f, "1234568")]
    [InlineData(-2.5e-8f, "-2.5E-08")]
    public void G7KeepsSevenSignificantDigits(float value, string expected) => Assert.Equal(expected, NumberText.G7(value));
}
