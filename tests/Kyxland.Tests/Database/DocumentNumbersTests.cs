/*
 * Pins down which texts DocumentNumbers accepts as integers, reals and booleans. Each type has one
 * theory for accepted texts with their values and one for refused texts, where the Try method must
 * return false and not throw.
 */
using Kyxland.Database;

namespace Kyxland.Tests.Database;

public class DocumentNumbersTests
{
    /// <summary>
    /// Outer white space, a sign and leading zeros are allowed, and both ends of the int range
    /// still parse.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("42", 42)]
    [InlineData("-7", -7)]
    [InlineData("+7", 7)]
    [InlineData("  12 ", 12)]
    [InlineData("\t3\n", 3)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("007", 7)]
    public void IntegersInTheDocumentFormParse(string text, int expected)
    {
        Assert.True(DocumentNumbers.TryParseInt(text, out var value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// The two long numbers lie one step outside the int range. A whole number written as "3.0" is
    /// refused, and so is a digit that is not ASCII.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("3.0")]
    [InlineData("3.")]
    [InlineData("1e3")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("1,000")]
    [InlineData("0x10")]
    [InlineData("- 5")]
    [InlineData("+")]
    [InlineData("5-")]
    [InlineData("１")]
    public void IntegersOutsideTheFormAreRefused(string text) =>
        Assert.False(DocumentNumbers.TryParseInt(text, out _));

    /// <summary>
    /// The expected values are exactly representable as floats, so comparing without a tolerance
    /// works.
    /// </summary>
    [Theory]
    [InlineData("0", 0f)]
    [InlineData("12.5", 12.5f)]
    [InlineData("-0.25", -0.25f)]
    [InlineData("+3", 3f)]
    [InlineData(".5", 0.5f)]
    [InlineData("5.", 5f)]
    [InlineData("1e3", 1000f)]
    [InlineData("2.5E-1", 0.25f)]
    [InlineData("1e+2", 100f)]
    [InlineData(" 12.5 ", 12.5f)]
    public void RealsInTheDocumentFormParse(string text, float expected)
    {
        Assert.True(DocumentNumbers.TryParseFloat(text, out var value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// "1e40" exceeds the float range and must be refused, not turned into infinity. A comma is
    /// never a decimal sign.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("1,5")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("∞")]
    [InlineData("1e")]
    [InlineData("e5")]
    [InlineData(".")]
    [InlineData("1.2.3")]
    [InlineData("1e40")]
    [InlineData("1 000")]
    [InlineData("0x1p3")]
    public void RealsOutsideTheFormAreRefused(string text) =>
        Assert.False(DocumentNumbers.TryParseFloat(text, out _));

    /// <summary>
    /// Case and outer spaces do not matter, but 1 and 0 are not booleans here.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData(" True ", true)]
    [InlineData("false", false)]
    [InlineData("FaLsE", false)]
    public void BooleansInAnyCaseParse(string text, bool expected)
    {
        Assert.True(DocumentNumbers.TryParseBool(text, out var value));
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("1")]
    [InlineData("0")]
    [InlineData("yes")]
    [InlineData("tru")]
    [InlineData("true false")]
    public void OtherBooleansAreRefused(string text) =>
        Assert.False(DocumentNumbers.TryParseBool(text, out _));
}
