using Kyxland.Database;

namespace Kyxland.Tests.Database;

public class DocumentXmlTests
{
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
        Assert.Throws<DocumentException>(() => DocumentXml.Parse(text));
    }

    [Fact]
    public void ByteOrderMarkIsStrippedAndCommentsStay()
    {
        var root = DocumentXml.Parse("\uFEFF<my:R xmlns:my=\"u\"> <!--c--> <my:A/> </my:R>");
        Assert.Equal("my:R", root.Name);
        Assert.Equal(2, root.ChildNodes.Count);
        Assert.Equal(System.Xml.XmlNodeType.Comment, root.FirstChild!.NodeType);
    }
}
