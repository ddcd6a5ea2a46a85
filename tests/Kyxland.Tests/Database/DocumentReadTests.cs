/*
 * Pins how values are taken out of parsed document elements: attributes by name or by walking
 * them, child elements, node text, comma-separated lists, level values and vectors. Small XML
 * snippets go through DocumentXml.Parse, so the readers see elements as that parser leaves them,
 * with blanks between nodes removed. The cases mark where a missing or empty value gives a default
 * and where it raises a DocumentException naming the element and attribute.
 */
using System.Xml;
using Kyxland.Database;
using Kyxland.GameData;

namespace Kyxland.Tests.Database;

public class DocumentReadTests
{
    private const string Ns = "xmlns:my=\"urn:kyx\"";

    /// <summary>
    /// The argument must itself close the start tag of my:Rec: "my:A=\"1\"&gt;" gives an attribute,
    /// a lone "&gt;" gives none, and whatever follows the "&gt;" becomes the body. The failure path
    /// of the record is my:Root[1]/my:Rec[1].
    /// </summary>
    private static XmlElement Record(string attributesAndBody) =>
        (XmlElement)DocumentXml.Parse($"<my:Root {Ns}><my:Rec {attributesAndBody}</my:Rec></my:Root>").FirstChild!;

    [Theory]
    [InlineData("my:A=\" x y \">", "x y", " x y ")]
    [InlineData("my:A=\"\">", "", "")]
    [InlineData(">", "", "")]
    public void AttributeByNameIsTrimmedAndMissingReadsEmpty(string rec, string trimmed, string raw)
    {
        var e = Record(rec);
        Assert.Equal(trimmed, e.Text("my:A"));
        Assert.Equal(raw, e.RawText("my:A"));
    }

    [Fact]
    public void NamesCarryThePrefixAndAreCaseSensitive()
    {
        // Both attributes can stand on one element because XML names differ by case, so a reader
        // ignoring case could return 9. Without its prefix the name matches nothing and reads as
        // empty.
        var e = Record("my:Level=\"3\" my:level=\"9\">");
        Assert.Equal(3, e.Int("my:Level"));
        Assert.Equal("", e.Text("Level"));
    }

    [Theory]
    [InlineData("my:N=\" 5 \">", 5)]
    [InlineData("my:N=\"-12\">", -12)]
    public void RequiredIntegerByName(string rec, int expected) => Assert.Equal(expected, Record(rec).Int("my:N"));

    /// <summary>
    /// A missing number, an empty one and "3.0" are refused alike: there is no default of 0, and a
    /// whole value with a decimal part is not an integer.
    /// </summary>
    [Theory]
    [InlineData(">")]
    [InlineData("my:N=\"\">")]
    [InlineData("my:N=\"3.0\">")]
    [InlineData("my:N=\"abc\">")]
    public void RequiredIntegerByNameFailsNamingElementAndAttribute(string rec)
    {
        var failure = Assert.Throws<DocumentException>(() => Record(rec).Int("my:N"));
        Assert.Equal("my:Root[1]/my:Rec[1]", failure.Element);
        Assert.Contains("\"my:N\"", failure.Problem);
    }

    [Fact]
    public void BooleanAndRealByName()
    {
        // Case and surrounding blanks do not matter to a boolean, but the word does: "1" is
        // refused below.
        var e = Record("my:B=\" TRUE \" my:F=\"0.5\">");
        Assert.True(e.Bool("my:B"));
        Assert.Equal(0.5f, e.Float("my:F"));
        Assert.Throws<DocumentException>(() => Record("my:B=\"1\">").Bool("my:B"));
    }

    [Theory]
    [InlineData("my:F=\" 2.5 \">", 2.5f)]
    [InlineData("my:F=\"\">", null)]
    [InlineData(">", null)]
    public void OptionalRealIsTakenOnlyWhenPresentAndNotEmpty(string rec, float? expected) =>
        Assert.Equal(expected, Record(rec).OptionalFloat("my:F"));

    /// <summary>
    /// Blanks are not the same as empty here. "" gives null, while "  " counts as a value, is
    /// parsed as a number and fails.
    /// </summary>
    [Fact]
    public void OptionalRealOfBlanksIsAFailure() =>
        Assert.Throws<DocumentException>(() => Record("my:F=\"  \">").OptionalFloat("my:F"));

    [Fact]
    public void WalkSkipsEmptyValuesKeepsOrderAndLeavesValuesUntrimmed()
    {
        // my:Empty drops out of the walk, and my:B stays ahead of my:A as written. The values keep
        // their blanks, yet Int still reads " 7 " as 7.
        var e = Record("my:B=\" b \" my:Empty=\"\" my:A=\" 7 \">");
        var walked = e.WalkAttributes().Select(a => (a.Name, a.Value)).ToList();
        Assert.Equal(new[] { ("my:B", " b "), ("my:A", " 7 ") }, walked);
        Assert.Equal(7, e.WalkAttributes().Last().Int());
    }

    [Fact]
    public void WalkedNumberThatDoesNotParseNamesTheAttribute()
    {
        var attribute = Record("my:Lv=\"x\">").WalkAttributes().Single();
        var failure = Assert.Throws<DocumentException>(() => attribute.Int());
        Assert.Contains("my:Lv", failure.Problem);
        Assert.Equal("my:Root[1]/my:Rec[1]", failure.Element);
    }

    /// <summary>
    /// The result follows from the first child alone. Without a child it is null. Where my:D comes
    /// first, the line breaks around it are already gone and an element has no value of its own, so
    /// the result is "". A leading comment gives its own text, "note".
    /// </summary>
    [Theory]
    [InlineData("><my:C>  text  </my:C>", "  text  ")]
    [InlineData("><my:C></my:C>", null)]
    [InlineData("><my:C/>", null)]
    [InlineData("><my:C>   </my:C>", "   ")]
    [InlineData("><my:C>\n  <my:D/>\n</my:C>", "")]
    [InlineData("><my:C><!--note--></my:C>", "note")]
    public void NodeTextIsTheFirstChildsValueUntrimmed(string rec, string? expected) =>
        Assert.Equal(expected, Record(rec).Elements("my:C").Single().NodeText());

    [Fact]
    public void ElementsPassOverOtherNodesStrictElementsRefuseThem()
    {
        var e = Record("><my:A/><!-- c --><my:B/><?pi x?><my:A/>");
        Assert.Equal(new[] { "my:A", "my:B", "my:A" }, e.Elements().Select(x => x.Name));
        Assert.Equal(2, e.Elements("my:A").Count());
        // ToList is needed to reach the refusal if the elements are yielded one by one. The
        // comment is met before the processing instruction, so the path names the comment.
        var failure = Assert.Throws<DocumentException>(() => e.StrictElements().ToList());
        Assert.Equal("my:Root[1]/my:Rec[1]/(comment)", failure.Element);
    }

    [Fact]
    public void WhitespaceBetweenElementsIsDropped()
    {
        var e = Record(">\n   <my:A/>\n   <my:B/>\n");
        // Strict reading passes although the source has line breaks between the elements, because
        // the parser has removed them. If they stayed as nodes, every indented document would be
        // refused.
        Assert.Equal(2, e.StrictElements().Count());
    }

    /// <summary>
    /// The count is a minimum: "1,2,3,4" asked for three parts gives 1, 2, 3 and the fourth is
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("0.5, 1 ,2", new[] { 0.5f, 1f, 2f })]
    [InlineData("1,2,3,4", new[] { 1f, 2f, 3f })]
    public void FloatPartsTakeTheFirstPartsTrimmed(string value, float[] expected) =>
        Assert.Equal(expected, DocumentRead.FloatParts(value, 3, Record(">"), "my:Growth"));

    /// <summary>
    /// "1,,2" does have three parts, but the middle one is empty and is neither skipped nor read as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("0.5,1")]
    [InlineData("")]
    [InlineData("1,,2")]
    public void FloatPartsFailOnTooFewOrEmptyParts(string value) =>
        Assert.Throws<DocumentException>(() => DocumentRead.FloatParts(value, 3, Record(">"), "my:Growth"));

    [Fact]
    public void IntListParsesEveryPart()
    {
        Assert.Equal(new[] { 3, 7 }, DocumentRead.IntList("3, 7", Record(">"), "my:FrameIndexs"));
        // IntList has no count and takes the whole text, so an empty part fails wherever it
        // stands. IntParts below stops after the number asked for and leaves the 11 unread.
        Assert.Throws<DocumentException>(() => DocumentRead.IntList("3,,7", Record(">"), "my:FrameIndexs"));
        Assert.Equal(new[] { 5, 9 }, DocumentRead.IntParts("5,9,11", 2, Record(">"), "my:Cost"));
    }

    [Fact]
    public void LevelValuesAppendInDocumentOrderAndTheTagIsTrimmed()
    {
        var e = Record("my:StrIndex=\" dmg \"><my:Value my:ValueData=\"1.5\"/><my:Other my:ValueData=\"9\"/><my:Value my:ValueData=\" 2 \"/>");
        // The 0 put in beforehand must survive, since the reader appends and does not clear the
        // list. Of the children, my:Other is passed over although it carries the same attribute.
        var floats = new List<float> { 0f };
        DocumentRead.AppendLevelFloats(e, floats);
        Assert.Equal(new[] { 0f, 1.5f, 2f }, floats);
        Assert.Equal("dmg", DocumentRead.LevelTag(e));
        var texts = new List<string>();
        DocumentRead.AppendLevelTexts(e, texts);
        Assert.Equal(new[] { "1.5", "2" }, texts);
        // The same element that serves as floats and texts fails as integers, because its first
        // level is "1.5".
        Assert.Throws<DocumentException>(() => DocumentRead.AppendLevelInts(e, new List<int>()));
    }

    [Fact]
    public void FailurePathNamesPositionsAndTheRecordId()
    {
        var root = DocumentXml.Parse($"<my:Root {Ns}><my:S my:SkillID=\"a\"/><my:S my:SkillID=\"b\"><my:T/><my:T/></my:S></my:Root>");
        var second = root.Elements().Last().Elements().Last();
        // Positions count from 1, and the identifier in braces appears on the step that has one,
        // here the second my:S. The root and my:T have none and show just name and position.
        Assert.Equal("my:Root[1]/my:S[2]{my:SkillID=\"b\"}/my:T[2]", DocumentException.DescribeNode(second));
    }
}

/// <summary>
/// Covers the two ways to read a level value: the Make methods return a new object, the Fill method
/// adds to one the caller owns.
/// </summary>
public class LevelValueReadTests
{
    /// <summary>
    /// The prefix is bound to "u" here and to "urn:kyx" elsewhere. Reading works with both because
    /// names are matched as written, prefix included, and not by namespace.
    /// </summary>
    private static XmlElement Element(string xml) =>
        (XmlElement)DocumentXml.Parse($"<my:R xmlns:my=\"u\">{xml}</my:R>").FirstChild!;

    [Fact]
    public void MakeCreatesAFreshValueEachTime()
    {
        var first = DocumentRead.MakeTextInt(Element("<my:V my:StrIndex=\"a\"><my:Value my:ValueData=\"1\"/><my:Value my:ValueData=\"2\"/></my:V>"));
        // Neither the tag "a" nor the values 1 and 2 may carry over from the first call; a missing
        // my:StrIndex gives "".
        var second = DocumentRead.MakeTextInt(Element("<my:V><my:Value my:ValueData=\"3\"/></my:V>"));
        Assert.Equal("a", first.replace_tag);
        Assert.Equal(new[] { 1, 2 }, first.values);
        Assert.Equal("", second.replace_tag);
        Assert.Equal(new[] { 3 }, second.values);
    }

    [Fact]
    public void FillAppendsToTheSameListAndTheLaterTagWins()
    {
        var value = new KyxTextFloat();
        DocumentRead.FillTextFloat(Element("<my:V my:StrIndex=\"t1\"><my:Value my:ValueData=\"0.5\"/></my:V>"), value);
        // Filling the same object again treats its two members differently: the tag is replaced,
        // the values grow from 0.5 to 0.5, 1.5.
        DocumentRead.FillTextFloat(Element("<my:V my:StrIndex=\"t2\"><my:Value my:ValueData=\"1.5\"/></my:V>"), value);
        Assert.Equal("t2", value.replace_tag);
        Assert.Equal(new[] { 0.5f, 1.5f }, value.values);
    }

    [Fact]
    public void TextLevelsAreTrimmedAndAnEmptyElementMakesAnEmptyList()
    {
        var texts = DocumentRead.MakeTextString(Element("<my:V><my:Value my:ValueData=\" imp \"/></my:V>"));
        Assert.Equal(new[] { "imp" }, texts.values);
        // No levels means an empty list and not null, so callers can go through the values without
        // a check.
        Assert.Empty(DocumentRead.MakeTextFloat(Element("<my:V/>")).values);
    }
}

public class VectorReadTests
{
    private static XmlElement Element(string attributes) =>
        (XmlElement)DocumentXml.Parse($"<my:R xmlns:my=\"u\"><my:E {attributes}/></my:R>").FirstChild!;

    /// <summary>
    /// An attribute that is absent or empty gives the zero vector; one with content must supply
    /// three numbers, and a fourth is ignored.
    /// </summary>
    [Theory]
    [InlineData("my:V=\" 1 , 2,3 \"", 1f, 2f, 3f)]
    [InlineData("my:V=\"1,2,3,4\"", 1f, 2f, 3f)]
    [InlineData("my:V=\"\"", 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f)]
    public void Vector3TakesThreePartsOrTheZeroVector(string attributes, float x, float y, float z) =>
        Assert.Equal(new System.Numerics.Vector3(x, y, z), Element(attributes).Vector3("my:V"));

    /// <summary>
    /// The first two rows fail although the attribute is optional: the zero vector stands in for a
    /// missing value, never for a bad one. The third shows that required takes that default away.
    /// </summary>
    [Theory]
    [InlineData("my:V=\"1,2\"", false)]
    [InlineData("my:V=\"1,,3\"", false)]
    [InlineData("", true)]
    public void Vector3WithTooFewPartsOrMissingWhenRequiredFails(string attributes, bool required) =>
        Assert.Throws<DocumentException>(() => Element(attributes).Vector3("my:V", required));

    [Theory]
    [InlineData("my:V=\"4,5,6\"", 4f, 5f)]
    [InlineData("", 0f, 0f)]
    public void Vector2TakesTwoParts(string attributes, float x, float y) =>
        Assert.Equal(new System.Numerics.Vector2(x, y), Element(attributes).Vector2("my:V"));

    [Fact]
    public void Vector2WithOnePartFails() =>
        Assert.Throws<DocumentException>(() => Element("my:V=\"4\"").Vector2("my:V"));
}
