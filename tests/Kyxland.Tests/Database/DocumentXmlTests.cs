/*
 * Pins what DocumentXml.Parse accepts and what it leaves in the tree. Malformed text and text with
 * a document type declaration end in a DocumentException. From the rest, blanks between nodes are
 * dropped, while comments, processing instructions and blank text that is an element's sole
 * content stay, which the record readers depend on.
 */
using Kyxland.Database;

namespace Kyxland.Tests.Database;

public class DocumentXmlTests
{
    /// <summary>
    /// "&lt;my:Root/&gt;" is balanced but fails because its prefix is never declared, so each
    /// document has to bind my on its root.
    /// </summary>
    [Theory]
    [InlineData("<my:Root xmlns:my=\"urn:kyx\"><my:A>")]
    [InlineData("not xml")]
    [InlineData("")]
    [InlineData("<my:Root/>")]
    [InlineData("<a></b>")]
    public void TextThatIsNotWellFormedIsADocumentFailure(string text)
    {
        var failure = Assert.Throws<DocumentException>(() => DocumentXml.Parse(text));
        Assert.StartsWith("not well-formed XML", failure.Problem);
    }

    [Fact]
    public void DtdsAreProhibited()
    {
        const string text = "<!DOCTYPE r [<!ENTITY e \"boom\">]><r>&e;</r>";
        Assert.Throws<DocumentException>(() => DocumentXml.Parse(text));
    }

    [Fact]
    public void ExternalEntitiesAreNeverFetched()
    {
        const string text = "<!DOCTYPE r SYSTEM \"file:///etc/passwd\"><r/>";
        // The text must be refused at its declaration; a document read with the outside reference
        // quietly left out would not pass.
        Assert.Throws<DocumentException>(() => DocumentXml.Parse(text));
    }

    [Fact]
    public void ByteOrderMarkIsStrippedAndCommentsStay()
    {
        // The mark is the first character of the string, ahead of the root. Three blanks between
        // the nodes go, so two children remain.
        var root = DocumentXml.Parse("\uFEFF<my:R xmlns:my=\"u\"> <!--c--> <my:A/> </my:R>");
        Assert.Equal("my:R", root.Name);
        Assert.Equal(2, root.ChildNodes.Count);
        Assert.Equal(System.Xml.XmlNodeType.Comment, root.FirstChild!.NodeType);
    }

    public static TheoryData<string, string> BlankCases => new()
    {
        // Blanks between records go at every depth, in any mix with comments, text and sections.
        { "<r>\n <a>\n  <b/>\n  <b/>\n </a>\n <a/>\n</r>\n", "<r><a><b /><b /></a><a /></r>" },
        { "<r> <!--c--> <a/> <?p x?> </r>", "<r><!--c--><a /><?p x?></r>" },
        { "<r><a>x</a> <a> y </a>\t<![CDATA[ z ]]> <a/></r>", "<r><a>x</a><a> y </a><![CDATA[ z ]]><a /></r>" },
        { "<r xml:space=\"preserve\"> <a/> <a> </a> </r>", "<r xml:space=\"preserve\"><a /><a> </a></r>" },
        // Blank text that is all an element holds is its text, and stays.
        { "<r><m> </m>\n<m>\n</m></r>", "<r><m> </m><m>\n</m></r>" },
        { "<r> </r>", "<r> </r>" },
        // Around the document element only the blanks go: declaration and comments stay in order.
        { "<?xml version=\"1.0\"?>\n<!--top-->\n<r>\n<a/>\n</r>\n<!--end-->\n", "<?xml version=\"1.0\"?><!--top--><r><a /></r><!--end-->" },
    };

    /// <summary>
    /// The whole owner document is compared, so nodes outside the root count too. Expected strings
    /// use the serializer's form, in which &lt;b/&gt; comes out as &lt;b /&gt;. The xml:space row
    /// shows that "preserve" does not keep blanks between nodes.
    /// </summary>
    [Theory]
    [MemberData(nameof(BlankCases))]
    public void BlanksBetweenNodesAreDroppedAndEverythingElseStays(string text, string expected) =>
        Assert.Equal(expected, DocumentXml.Parse(text).OwnerDocument.OuterXml);

    [Fact]
    public void ALongRunOfRecordsOnLinesReadsAsTheSameRecordsOnOneLine()
    {
        var records = Enumerable.Range(0, 5000).Select(i => $"<my:I my:N=\"{i}\"><my:V>{i}</my:V></my:I>").ToArray();
        // The root holds 5,001 runs of blanks: one before each record and one after the last. All
        // must go for the texts to match. The count below guards against both readings losing the
        // same records.
        var onLines = DocumentXml.Parse("<my:S xmlns:my=\"u\">\n  " + string.Join("\n  ", records) + "\n</my:S>\n");
        var oneLine = DocumentXml.Parse("<my:S xmlns:my=\"u\">" + string.Concat(records) + "</my:S>");
        Assert.Equal(oneLine.OuterXml, onLines.OuterXml);
        Assert.Equal(records.Length, onLines.ChildNodes.Count);
    }
}
