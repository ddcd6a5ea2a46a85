using System.Runtime.ExceptionServices;
using System.Xml;

namespace Kyxland.Database;

/// <summary>
/// An enciphered document made ready for its reader: its document element, or the failure deciphering or
/// parsing it (thrown when the element is asked for, where the reading would have met it), or no text.
/// </summary>
internal sealed class PreparedDocument
{
    /// <summary>The store has no text at the path.</summary>
    public static readonly PreparedDocument Missing = new(null, null);

    /// <summary>A worker could not read the file; the reading reads it itself, so that the failure is logged there.</summary>
    public static readonly PreparedDocument ReadAlone = new(null, null);

    private readonly XmlElement? root;
    private readonly ExceptionDispatchInfo? failure;

    private PreparedDocument(XmlElement? root, ExceptionDispatchInfo? failure) => (this.root, this.failure) = (root, failure);

    /// <summary>The text deciphered with the key and parsed; <see cref="Missing"/> without a text.</summary>
    public static PreparedDocument Of(string? text, string key)
    {
        if (text is null) return Missing;
        try
        {
            return new PreparedDocument(KyxMain.ParseDocument(text, key), null);
        }
        catch (Exception e)
        {
            return new PreparedDocument(null, ExceptionDispatchInfo.Capture(e));
        }
    }

    /// <summary>The document element; a failure to decipher or parse the text is thrown here.</summary>
    public XmlElement Element()
    {
        failure?.Throw();
        return root!;
    }
}
